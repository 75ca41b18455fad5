using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// The hazards' high-contrast look: broad black and white chevrons with dark outlines along the
/// piece's edges, swapped into every hazard material (the shared one and each theme's) so the
/// whole tower changes at once. The pattern tells a hazard from a platform whatever colours a
/// player can tell apart.
/// </summary>
internal static class HighContrastLook
{
    // Painted once, on first use, and never changed: every session shares it.
    private static readonly Lazy<Texture> s_hazard = new(MakeHazard);

    /// <summary>
    /// Rows of the texture the faces of a ring piece sample (its v runs round the cross-section in
    /// twelfths): the top face uses the first sixth of a twelfth-pair, the bevels the next; the bevel
    /// rows are dark all along, which outlines the piece's rim.
    /// </summary>
    public static Texture HazardPattern => s_hazard.Value;

    private static Texture MakeHazard()
    {
        const int size = 64;
        var t = new Texture("hazard high contrast", size, size) { Smooth = false };
        var dark = new Color(0.06f, 0.06f, 0.06f);
        t.Fill((x, y) =>
        {
            float v = (y + 0.5f) / size * 12f;
            int face = (int)v;
            float across = v - face;
            // Bevels (faces 1 and 3 in twelfths, the strips 2/12 and 6/12) and the thin lines at each face's edge: the outline.
            bool bevel = face is 2 or 6;
            bool edge = across < 0.18f || across > 0.82f;
            if (bevel || edge) return dark;
            // Chevrons: a V pointing along the arc, eight to a piece.
            int chevron = (x + (int)(MathF.Abs(across - 0.5f) * 16)) / 8;
            return chevron % 2 == 0 ? Color.White : dark;
        });
        return t;
    }

    /// <summary>Puts the high-contrast pattern (or the usual stripes) into every hazard material.</summary>
    public static void Apply(bool on)
    {
        var texture = on ? HazardPattern : ThemeTextures.HazardStripes;
        ThemeMaterials.Hazard.MainTexture = texture;
        var themes = Scene.Active.Find(ChangeThemes.SchemeObjectName)?.GetComponent<ChangeThemes>();
        if (themes == null) return;
        for (int i = 0; i < themes.m_Themes.Length; i++) Swap(themes.m_Themes[i], texture);
        Swap(themes.m_BossTheme, texture);
    }

    private static void Swap(SceneObject? themeObject, Texture texture)
    {
        var material = themeObject?.GetComponent<Theme>()?.m_DiePanzi;
        if (material != null) material.MainTexture = texture;
    }
}
