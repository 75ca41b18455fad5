namespace Plunge.Game.Play.Themes;

/// <summary>The names of the tower's looks as the analytics log records them, and their localised captions.</summary>
internal static class ThemeNames
{
    /// <summary>The name of the look the loaded level shows (<see cref="ThemeCatalog"/>); null before one is chosen.</summary>
    public static string? Current()
    {
        var chooser = Plunge.Engine.Scene.Active.Find(ChangeThemes.SchemeObjectName)?.GetComponent<ChangeThemes>();
        var chosen = chooser?.m_chooseThemeInstance;
        if (chooser == null || chosen == null) return null;
        if (chooser.m_BossTheme == chosen.SceneObject) return ThemeCatalog.Boss.Name;
        int index = Array.IndexOf(chooser.m_Themes, chosen.SceneObject);
        return index >= 0 && index < ThemeCatalog.Ordinary.Length ? ThemeCatalog.Ordinary[index].Name : null;
    }

    /// <summary>The text key of a look's caption: "Glass Lagoon" is "theme_glass_lagoon".</summary>
    public static string Key(string name) => "theme_" + name.ToLowerInvariant().Replace(' ', '_');

    /// <summary>The look's caption in the current language; the logged name where there is none.</summary>
    public static string Caption(string name)
    {
        string? text = LanguageLocalizationManager.Instance?.GetString(Key(name));
        return text == null || text == LanguageLocalizationManager.NotFound ? name : text;
    }
}
