using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// The hazards' high-contrast look: broad black and white chevrons with dark outlines along the
/// piece's edges, worn by a twin of each hazard material (the shared one and each theme's) that the
/// session's pieces switch to, so the whole tower changes at once and other sessions not at all. The pattern tells a hazard from a platform whatever colours a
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

    // Each hazard material's high-contrast twin, and back: made once, never changed, shared by every
    // session. A session picks one or the other for its own pieces, so one session's setting never
    // changes what another draws.
    private static readonly Dictionary<Material, Material> s_twins = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Material, Material> s_usual = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The material a hazard piece wears: with <paramref name="highContrast"/> the twin of a hazard
    /// material (one that wears the usual stripes), without it the usual one; any other material as it is.
    /// </summary>
    public static Material Pick(Material material, bool highContrast)
    {
        lock (s_twins)
        {
            if (highContrast)
            {
                if (s_usual.ContainsKey(material) || material.MainTexture != ThemeTextures.HazardStripes) return material;
                if (!s_twins.TryGetValue(material, out var twin))
                {
                    twin = material.Clone(material.Name + " high contrast");
                    twin.MainTexture = HazardPattern;
                    s_twins[material] = twin;
                    s_usual[twin] = material;
                }
                return twin;
            }
            return s_usual.TryGetValue(material, out var usual) ? usual : material;
        }
    }

    /// <summary>Gives every hazard piece of the active scene the high-contrast look (or the usual stripes back).</summary>
    public static void Apply(bool on)
    {
        var scene = Scene.Active;
        if (scene == null) return;
        var renderers = new List<MeshRenderer>();
        scene.FindComponents(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.SharedMaterial is { } material) renderer.SharedMaterial = Pick(material, on);
        }
    }
}
