using Plunge.Engine;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The tower: removing the decoration pieces that do not belong to the level type or the theme,
/// and painting pieces with the theme's materials.
/// </summary>
internal partial class Base
{
    /// <summary>The decorations that level types switch off together.</summary>
    public static readonly string[] DecorationSet = [GameTags.Wall, GameTags.Window, GameTags.Fence, GameTags.WarningLabels, GameTags.Candy, GameTags.MinerLamp, GameTags.Spider];

    public static bool InDecorationSet(string tag) => Array.IndexOf(DecorationSet, tag) >= 0;

    /// <summary>Whether the theme rules remove a piece with <paramref name="tag"/>, for theme type
    /// <paramref name="type"/> with <paramref name="chosen"/> the chosen theme's own type.</summary>
    public static bool ThemeRemoves(int type, ThemeType? chosen, string tag)
    {
        if (type != (int)ThemeType.ShuiGuo_HuoLongGuo && tag == GameTags.DragonFruit) return true;
        if (type == (int)ThemeType.ShuiGuo && InDecorationSet(tag)) return true;
        if (type != (int)ThemeType.TaiKong && tag == GameTags.City) return true;
        if (chosen != ThemeType.ChenShi && tag == GameTags.HazardCrown) return true;
        return false;
    }

    /// <summary>Whether the level type removes a piece before the theme rules run.</summary>
    public static bool LevelTypeRemoves(int levelType, string tag) => levelType switch
    {
        0 => InDecorationSet(tag),
        1 => tag is GameTags.Spider or GameTags.Fence or GameTags.WarningLabels or GameTags.MinerLamp or GameTags.Candy,
        2 => tag is GameTags.Wall or GameTags.Window or GameTags.Candy or GameTags.Spider,
        _ => false,
    };

    /// <summary>Applies the theme rules to one piece.</summary>
    public void HidePlatformPer(int type, SceneObject child) => ApplyThemeRules(type, ChangeThemes.m_chooseTheme?.m_ThemeType, child);

    // The loops below look the chosen theme up once, not once for every piece.
    private static void ApplyThemeRules(int type, ThemeType? chosen, SceneObject piece)
    {
        if (ThemeRemoves(type, chosen, piece.Tag)) RemovePiece(piece);
    }

    /// <summary>Decorates layer <paramref name="platcount"/> by the level type and then the chosen theme.</summary>
    public void HidePlatformsObject(int platcount)
    {
        if (platcount < 0 || platcount >= platforms.Count) return;
        // The rules are read once for the layer, not once for every piece.
        int levelType = gametype;
        var chosen = ChangeThemes.m_chooseTheme?.m_ThemeType;
        var children = platforms[platcount].Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i].SceneObject;
            if (DecorationRemoves(levelType, chosen, piece.Tag)) RemovePiece(piece);
        }
    }

    /// <summary>The first platform as the menu shows it, for theme type <paramref name="type"/>.</summary>
    public void HidePlatformsObjectOnStart(int type)
    {
        if (platforms.Count == 0) return;
        if (type is not (0 or 1 or 2)) return;
        var chosen = ChangeThemes.m_chooseTheme?.m_ThemeType;
        var children = platforms[0].Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i].SceneObject;
            // Only hidden: the pieces come back when the level itself is decorated.
            if (type != 0 && InDecorationSet(piece.Tag)) piece.Shown = false;
            ApplyThemeRules(type, chosen, piece);
        }
    }

    /// <summary>Paints the pieces of the first platform with the theme and applies the theme rules.</summary>
    public void ThemeChangeFirstPlatform()
    {
        var theme = ChangeThemes.m_chooseTheme;
        if (theme == null || firstPlatform == null) return;
        bool highContrast = AccessibilitySettings.HighContrast;
        var children = firstPlatform.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var piece = children[i].SceneObject;
            PaintPiece(theme, piece, highContrast);
            ApplyThemeRules((int)theme.m_ThemeType, theme.m_ThemeType, piece);
        }
    }

    /// <summary>Gives a piece the theme's material for its tag, when the theme has one.</summary>
    public static void PaintPiece(Theme theme, SceneObject piece) => PaintPiece(theme, piece, AccessibilitySettings.HighContrast);

    /// <summary>As <see cref="PaintPiece(Theme, SceneObject)"/>, with the high-contrast setting read once by the caller for a whole layer.</summary>
    public static void PaintPiece(Theme theme, SceneObject piece, bool highContrast)
    {
        Material? material = null;
        if (piece.CompareTag(GameTags.Platform) && theme.m_Panzi != null) material = theme.m_Panzi;
        else if (piece.CompareTag(GameTags.Hazard) && theme.m_DiePanzi != null) material = HighContrastLook.Pick(theme.m_DiePanzi, highContrast);
        else if (piece.CompareTag(GameTags.City) && theme.x_Panzi != null) material = theme.x_Panzi;
        if (material == null) return;
        var renderer = piece.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = material;
    }

    /// <summary>Hidden at once, destroyed at the end of the frame.</summary>
    private static void RemovePiece(SceneObject piece)
    {
        piece.Shown = false;
        piece.Destroy();
    }
}
