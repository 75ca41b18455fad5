using System.Globalization;

namespace Plunge.Game.Data;

/// <summary>
/// The hell stages of "GradeSetHell.csv" as the menus see them: how many can be played, their
/// localised names and descriptions, and which are open. Row n of the table is stage n, and a
/// stage's best result lives in record slot n, so only stages 1 to <see cref="MaxStages"/> exist
/// for the game; rows past them are left out (and logged when the tables load) rather than played unrecorded.
/// </summary>
internal static class HellStages
{
    /// <summary>Stages that have a record slot: ids 1 to 19 (slot 0 is no stage).</summary>
    public const int MaxStages = Base.SlotCount - 1;

    /// <summary>Best percent of a stage that has been passed.</summary>
    public const int Passed = 100;

    public const string NameKeyPrefix = "hell_name_";
    public const string DescriptionKeyPrefix = "hell_desc_";

    /// <summary>The stages the game offers: the table's rows, at most <see cref="MaxStages"/>.</summary>
    public static int Count => Math.Min(Config.Tables.HellStages.Count, MaxStages);

    /// <summary>A stage id held to the stages the game offers (1 to <see cref="Count"/>); 0 when there are none.</summary>
    public static int Clamp(int id) => Math.Clamp(id, Math.Min(1, Count), Count);

    /// <summary>The stage's name in the player's language; the table's name when no translation exists.</summary>
    public static string Name(int id) => Localised(NameKeyPrefix, id) ?? Config.Tables.HellStages.Row(id).Name;

    public static string Description(int id) => Localised(DescriptionKeyPrefix, id) ?? Config.Tables.HellStages.Row(id).Desc;

    private static string? Localised(string prefix, int id)
    {
        var texts = LanguageLocalizationManager.Instance;
        if (texts != null)
        {
            string text = texts.GetString(prefix + id.ToString(CultureInfo.InvariantCulture));
            if (text != LanguageLocalizationManager.NotFound) return text;
        }
        return null;
    }
}
