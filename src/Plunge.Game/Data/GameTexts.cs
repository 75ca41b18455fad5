using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Data;

/// <summary>Every text the game can show in one language, so the window loads just those glyphs.</summary>
internal static class GameTexts
{
    public static string AllTextFor(SystemLanguage language)
    {
        var text = new StringBuilder(8192);
        var bytes = TextResources.LoadBytes(LanguageLocalizationManager.AssetName);
        if (bytes != null)
        {
            int language_ = LanguageLocalizationManager.LanguageIndex(language);
            foreach (var translations in LocalizationTable.Read(bytes).Translations.Values) text.Append(translations[language_]);
        }
        // Stage titles and descriptions of the hell table are shown as written.
        foreach (var stage in Config.Tables.HellStages.Rows) text.Append(stage.Name).Append(stage.Desc);
        return text.ToString();
    }
}
