using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>
/// Builds the "colorScheme" object: the theme chooser with its sixteen themes and the boss theme,
/// and the colour manager wired to the shared materials and the ten palettes.
/// </summary>
internal static class ThemeScene
{
    /// <param name="backgroundParent">Where backdrops hang; a child of the camera, so they stay behind the tower.</param>
    /// <param name="effectParent">Where ambient effects play; also a child of the camera.</param>
    public static SceneObject Build(Scene scene, SceneObject? backgroundParent, SceneObject? effectParent)
    {
        var scheme = scene.CreateObject(ChangeThemes.SchemeObjectName);
        var themes = scene.CreateObject("themes", scheme);
        // The theme objects only carry data; hidden so they never update or draw.
        themes.Shown = false;

        var chooser = scheme.AddComponent<ChangeThemes>();
        chooser.m_BackGroundParent = backgroundParent;
        chooser.m_EffectParent = effectParent;
        chooser.m_BackGroundBase = ThemeCatalog.BuildDefaultBackdrop(scene, backgroundParent);
        for (int i = 0; i < ThemeCatalog.Ordinary.Length; i++)
        {
            chooser.m_Themes[i] = ThemeCatalog.BuildTheme(scene, themes, ThemeCatalog.Ordinary[i]);
        }
        chooser.m_BossTheme = ThemeCatalog.BuildTheme(scene, themes, ThemeCatalog.Boss);

        var colours = scheme.AddComponent<colorManager>();
        colours.mcRef = ThemeMaterials.Ball;
        colours.mcRefTransp = ThemeMaterials.BallTransparent;
        colours.mcRefSuper = ThemeMaterials.BallSuper;
        colours.platformRef = ThemeMaterials.Platform;
        colours.baseCylinderRef = ThemeMaterials.Column;
        colours.badassRef = ThemeMaterials.Hazard;
        colours.backgroundRef = ThemeMaterials.Background;
        colours.trailRef = ThemeMaterials.Trail;
        colours.trailGlobal = ThemeMaterials.TrailGlobal;
        colours.mcC.AddRange(ThemeMaterials.BallPalette);
        colours.platform.AddRange(ThemeMaterials.PlatformPalette);
        colours.baseCylinder.AddRange(ThemeMaterials.ColumnPalette);
        colours.BadassRefList.AddRange(ThemeMaterials.HazardPalette);
        colours.background.AddRange(ThemeMaterials.BackgroundPalette);
        return scheme;
    }
}
