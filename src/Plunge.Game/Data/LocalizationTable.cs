namespace Plunge.Game.Data;

/// <summary>
/// The texts of "Localization.csv" in all nine languages, read by the table reader: one row per key,
/// column 0 the key and columns 1 to 9 the translations (en, de, it, es, pt, ja, zh-Hans, fr, ru). The
/// header row is a key too ("KEY"). A row without nine translations or repeating a key is reported
/// with its line and left out; the rows after it still load.
/// </summary>
internal sealed class LocalizationTable
{
    public const int LanguageCount = 9;

    public const string FileName = LanguageLocalizationManager.AssetName + ".csv";

    private LocalizationTable(IReadOnlyDictionary<string, string[]> translations, IReadOnlyList<string> problems, IReadOnlyList<CsvRow> rows)
    {
        Translations = translations;
        Problems = problems;
        Rows = rows;
    }

    /// <summary>Key to its nine translations, in file order of the languages.</summary>
    public IReadOnlyDictionary<string, string[]> Translations { get; }

    /// <summary>Every row as read, the header first (for the table rules).</summary>
    public IReadOnlyList<CsvRow> Rows { get; }

    /// <summary>What was wrong, each naming the file and line.</summary>
    public IReadOnlyList<string> Problems { get; }

    public static LocalizationTable Read(byte[] bytes) => Read(TextLoader.Decode(bytes));

    public static LocalizationTable Read(string text)
    {
        var table = CsvReader.Read(FileName, text);
        var problems = new List<string>(table.Problems);
        var translations = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var rows = new List<CsvRow>(table.Rows.Count + 1);
        if (table.Header.Cells.Count > 0) rows.Add(table.Header);
        rows.AddRange(table.Rows);
        foreach (var row in rows)
        {
            if (row.Cells.Count != LanguageCount + 1)
            {
                problems.Add($"{table.Where(row.Line)}: {row.Cells.Count} fields, expected {LanguageCount + 1} (a key and {LanguageCount} translations)");
                continue;
            }
            var texts = new string[LanguageCount];
            for (int i = 0; i < LanguageCount; i++) texts[i] = row.Cells[i + 1];
            if (!translations.TryAdd(row.Label, texts)) problems.Add($"{table.Where(row.Line)}: repeats the key \"{row.Label}\"");
        }
        return new LocalizationTable(translations, problems, rows);
    }
}
