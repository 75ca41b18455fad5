/*
 * Loads the tables and texts that ship with the game and checks them against what the code needs.
 * Some tests read the data alone: it must parse without problems, keep quoted commas and hold each
 * key once. The translation test also scans the game's sources through KeysAskedFor, adds the keys
 * named in the skin table, and looks up each one in ShippedTranslations. The scanner has its own
 * examples, because a pattern that missed calls would let absent keys pass.
 */
using System.Text.RegularExpressions;
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>Checks the tables and texts shipped with the game against what the code reads from them.</summary>
public partial class ShippedDataTests : GameTestScope
{
    /// <summary>
    /// Must agree with the culture list in the loading test below, which names nine.
    /// </summary>
    private const int LanguageCount = 9;

    [Fact]
    public void The_shipped_tables_load_with_no_problems()
    {
        var tables = Tables.Load(Tables.ShippedBytes);

        Assert.True(tables.Problems.Count == 0, string.Join("\n", tables.Problems));
        Assert.Equal(300, tables.Levels.Count);
        Assert.True(tables.Skins.Count > 0 && tables.HellStages.Count > 0 && tables.Gifts._Gifts.Count > 0);
        var texts = LocalizationTable.Read(Tables.ShippedBytes(LocalizationTable.FileName)!);
        Assert.True(texts.Problems.Count == 0, string.Join("\n", texts.Problems));
        Assert.Empty(Problems);
    }

    // Texts that hold commas are quoted in the table and read whole.
    [Theory]
    [InlineData("stats_axis_hits", 8, "Удары, оборвавшие забег")]
    [InlineData("stats_empty_text", 0, "Play your first level and this page fills up: wins per day, best scores and your longest streak.")]
    [InlineData("stats_empty_text", 7, "Joue ton premier niveau et cette page se remplit : victoires par jour, meilleurs scores et ta plus longue série.")]
    public void A_shipped_text_keeps_its_commas(string key, int language, string expected)
    {
        // The language index counts from zero without the key column, in the order of the culture
        // list below: 0 is English, 7 French, 8 Russian.
        var texts = LocalizationTable.Read(Tables.ShippedBytes(LocalizationTable.FileName)!);

        Assert.Equal(expected, texts.Translations[key][language]);
    }

    [Fact]
    public void The_shipped_localisation_loads_cleanly_in_every_language()
    {
        foreach (var culture in new[] { "en-US", "de-DE", "it-IT", "es-ES", "pt-BR", "ja-JP", "zh-CN", "fr-FR", "ru-RU" })
        {
            // The language is set before the manager loads, and each culture gets a new scene and
            // manager, so no text is carried over from the one before.
            DeviceInfo.LanguageCode = culture;
            var manager = new Scene().CreateObject("loc").AddComponent<LanguageLocalizationManager>();
            manager.LoadLocalization();
            Assert.True(manager.localization!.Count > 1, culture);
        }
        Assert.Empty(Problems);
    }

    [Fact]
    public void Every_key_the_game_asks_for_has_all_nine_translations()
    {
        var translations = ShippedTranslations();
        // A sorted set keeps a key used in several places once and lists the problems in a steady
        // order.
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SourceRoot(), "src", "Plunge.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var key in KeysAskedFor(File.ReadAllText(file))) wanted.Add(key);
        }
        // Skin names and descriptions are keys taken from the skin table.
        foreach (var skin in Config.Tables.Skins)
        {
            wanted.Add(skin.NameKey);
            wanted.Add(skin.DescKey);
        }

        var problems = new List<string>();
        foreach (var key in wanted)
        {
            // A key may be absent altogether, which is reported apart from a row with gaps.
            if (!translations.TryGetValue(key, out var fields)) problems.Add($"{key}: missing");
            else if (fields.Length < LanguageCount + 1 || fields.Skip(1).Take(LanguageCount).Any(string.IsNullOrEmpty)) problems.Add($"{key}: a language is empty");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Works on the raw rows, since a dictionary would already have dropped the repeats. Keys are
    /// trimmed first, so "ui_ok" and "ui_ok " count as the same key.
    /// </summary>
    [Fact]
    public void The_text_table_holds_each_key_once()
    {
        // A repeated key hides one of its rows: the lookup keeps only one of them.
        var repeated = ShippedKeys().GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key);

        Assert.Empty(repeated);
    }

    /// <summary>
    /// An empty expected string means that no key may be found: a key held in a variable cannot be
    /// read from the text, and preference reads are not text lookups.
    /// </summary>
    [Theory]
    [InlineData("label.text = LanguageLocalizationManager.Instance.GetString(\"NOSPIRIT\");", "NOSPIRIT")]
    [InlineData("GetString( \"X_DAY\", day.ToString())", "X_DAY")]
    [InlineData("text.textID = \"ui_play\";", "ui_play")]
    [InlineData("new LocalizedText { textID=\"ui_ok\" }", "ui_ok")]
    [InlineData("GetString(key)", "")]
    [InlineData("prefs.GetString(\"lastTime\", string.Empty)", "")]
    [InlineData("PreferenceStore.Current.GetString(\"firstTime\")", "")]
    [InlineData("var t = _savedStore . GetString(\"LastDieTime\", \"null\");", "")]
    [InlineData("caption = GetString(\"SHOP\") + manager.GetString(\"FORFREE\");", "SHOP,FORFREE")]
    public void The_key_scanner_finds_literal_keys_only(string source, string expected)
    {
        Assert.Equal(expected, string.Join(",", KeysAskedFor(source)));
    }

    /// <summary>String literals passed to the localisation lookups and assigned to a label's <c>textID</c>.</summary>
    internal static IEnumerable<string> KeysAskedFor(string source)
    {
        // A bare GetString call has no receiver; the group's value is then empty, passes the name
        // test below and the key is kept.
        foreach (Match m in LookupPattern().Matches(source))
        {
            // The preference store reads strings by key too; its receivers are named after it.
            string receiver = m.Groups["receiver"].Value;
            if (receiver.Contains("pref", StringComparison.OrdinalIgnoreCase) || receiver.Contains("store", StringComparison.OrdinalIgnoreCase)) continue;
            yield return m.Groups["key"].Value;
        }
        // Label assignments follow after the lookups, so the keys do not come in source order when
        // a text holds both.
        foreach (Match m in TextIdPattern().Matches(source)) yield return m.Groups["key"].Value;
    }

    /// <summary>
    /// The receiver is optional and may have spaces around its dots, as in _savedStore . GetString.
    /// The key must be a literal in first place, and one containing a backslash is not matched.
    /// </summary>
    [GeneratedRegex("(?:(?<receiver>[A-Za-z_]\\w*(?:\\s*\\.\\s*[A-Za-z_]\\w*)*)\\s*\\.\\s*)?\\bGetString\\(\\s*\"(?<key>[^\"\\\\]*)\"")]
    private static partial Regex LookupPattern();

    /// <summary>
    /// A comparison such as textID == "x" does not match, because a quote must follow the single
    /// equals sign.
    /// </summary>
    [GeneratedRegex("\\btextID\\s*=\\s*\"(?<key>[^\"\\\\]*)\"")]
    private static partial Regex TextIdPattern();

    /// <summary>
    /// TryAdd keeps the first row of a repeated key and does not throw, which leaves repeats to the
    /// test made for them. Keys are matched by exact case.
    /// </summary>
    private static Dictionary<string, string[]> ShippedTranslations()
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var row in ShippedRows()) table.TryAdd(row.Label, [.. row.Cells]);
        return table;
    }

    private static IEnumerable<string> ShippedKeys() => ShippedRows().Select(row => row.Label.Trim());

    /// <summary>
    /// Fails the calling test here if the text table is not shipped, before any row is read.
    /// </summary>
    private static IReadOnlyList<CsvRow> ShippedRows()
    {
        var bytes = Tables.ShippedBytes(LocalizationTable.FileName);
        Assert.NotNull(bytes);
        return LocalizationTable.Read(bytes).Rows;
    }

    /// <summary>
    /// The sources are read from disk, so this climbs from the output folder to the first parent
    /// with Plunge.slnx and throws if none has it.
    /// </summary>
    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Plunge.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("No Plunge.slnx above " + AppContext.BaseDirectory);
    }
}
