using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Data;

/// <summary>A text on screen that is not a <see cref="LocalizedText"/> but is written again when the language changes.</summary>
internal interface IRelabelled
{
    void Refresh();
}


/// <summary>
/// The nine languages of the texts, as the settings offer them: the code, and the name in the
/// language itself. A choice is stored and applied at once: the texts load in the new language and
/// every label on screen is written again.
/// </summary>
internal static class LanguageChoice
{
    /// <summary>Language codes in the order of the text table's columns.</summary>
    public static readonly string[] Codes = ["en", "de", "it", "es", "pt", "ja", "zh-Hans", "fr", "ru"];

    /// <summary>Each language's own name, shown the same whatever language is chosen.</summary>
    public static readonly string[] Names = ["English", "Deutsch", "Italiano", "Español", "Português", "日本語", "简体中文", "Français", "Русский"];

    /// <summary>The column of the language in use (0 English when it has none of its own).</summary>
    public static int Current => LanguageLocalizationManager.LanguageIndex(DeviceInfo.SystemLanguage);

    /// <summary>The language chosen before, if any, replaces the system's (before the texts first load).</summary>
    public static void ApplyStored()
    {
        string code = PreferenceStore.Current.Get(PrefKeys.ChosenLanguage);
        int index = Array.IndexOf(Codes, code);
        if (index >= 0) DeviceInfo.LanguageCode = Codes[index];
        else if (code.Length > 0) Debug.LogWarning("[LanguageChoice] stored language '" + code + "' is not one of the game's; the system's is used");
    }

    /// <summary>Stores language <paramref name="index"/>, loads its texts and relabels the scene; false for an index outside the list.</summary>
    public static bool Choose(int index)
    {
        if (index < 0 || index >= Codes.Length) return false;
        PreferenceStore.Current.Set(PrefKeys.ChosenLanguage, Codes[index]);
        DeviceInfo.LanguageCode = Codes[index];
        var texts = LanguageLocalizationManager.Instance;
        if (texts != null && !texts.IsDestroyed) texts.LoadLocalization();
        Relabel(Scene.Active);
        return true;
    }

    /// <summary>Writes every localised label of <paramref name="scene"/> again, shown or hidden.</summary>
    public static void Relabel(Scene scene)
    {
        var labels = new List<LocalizedText>();
        scene.FindComponents(labels);
        for (int i = 0; i < labels.Count; i++) labels[i].UpdateText();
        var mainTexts = new List<IRelabelled>();
        scene.FindComponents(mainTexts);
        for (int i = 0; i < mainTexts.Count; i++) mainTexts[i].Refresh();
    }
}
