using System.Text;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Every text the game can show in one language, so the window loads just those glyphs.</summary>
public static class GameTexts
{
    public static string AllTextFor(SystemLanguage language)
    {
        var text = new StringBuilder(8192);
        var bytes = TextResources.LoadBytes(LanguageLocalizationManager.AssetName);
        if (bytes != null)
        {
            int column = LanguageLocalizationManager.LanguageIndex(language) + 1;
            foreach (var line in Encoding.UTF8.GetString(bytes).Split('\n'))
            {
                var fields = LanguageLocalizationManager.SplitCsvLine(line.TrimEnd('\r'));
                if (fields.Length > column) text.Append(fields[column]);
            }
        }
        // Stage titles and descriptions of the hell table are shown as written.
        var hell = Config.Instance.helldata;
        for (int row = 1; row <= hell.length; row++)
        {
            text.Append(hell.getString(row, "name")).Append(hell.getString(row, "desc"));
        }
        return text.ToString();
    }
}
