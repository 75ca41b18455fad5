/*
 * Reads the shipped tables and texts the way the game does and fails on whatever does not parse,
 * load or translate. The number checks drop the values they read: the verdict is the Problems
 * list, which must be empty at the end. The translation check goes the other way, collecting
 * literal keys from the game's source and names from the skin table, then looking each up in the
 * shipped text table. KeysAskedFor does the collecting and has its own samples, while ShippedRows
 * is the one place that splits the text table.
 */
using System.Text.RegularExpressions;
using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>Checks the tables and texts shipped with the game against what the code reads from them.</summary>
public partial class ShippedDataTests : GameTestScope
{
    /// <summary>
    /// Fields 1 to 9 of a text row are the translations and field 0 is the key, so a full row has
    /// at least 10 fields.
    /// </summary>
    private const int LanguageCount = 9;

    /// <summary>
    /// Read from both the base and the rewards level tables, so a column added here must exist in
    /// both.
    /// </summary>
    private static readonly string[] LevelIntColumns =
        ["type", "color", "degree1", "degree2", "degree3", "degree4", "degree5", "degree6", "degree7", "degree8", "degree9", "degree10"];

    private static readonly string[] RewardItemColumns =
        ["noad", "coin", "crown", "spirit", "revive", "infiniteSpirit", "infiniteRevive", "skin"];

    private static readonly string[] GiftIntColumns =
        ["nid", "time", "limit", "daycount", "type", "seead", "usespirit", "usecoin", "usecrown", "storetype_subtype", "img", "version"];

    [Fact]
    public void Every_read_number_of_every_shipped_table_parses()
    {
        var config = Config.Instance;
        var vardata = config.vardata;
        // Checked before the loop, so a table that is too short fails with this message and not on
        // a row that is not there. Rows count from 1, and row 26 is the last one read.
        Assert.True(vardata.length >= 26, "variable.csv must hold the 26 settings in rows 1 to 26");
        for (int row = 1; row <= 26; row++) vardata.getInt(row, "NULL");

        ReadInts(config.basedata, LevelIntColumns);
        ReadInts(config.rewardsdata, LevelIntColumns);
        ReadInts(config.helldata, ["type", "color"]);
        ReadInts(config.pumpindata, ["rate"]);
        ReadInts(config.skindata, ["skinid", "open", "level", "dig", "days", "material"]);
        ReadInts(LoadResource("login_rewards.csv"), RewardItemColumns);
        var gifts = LoadResource("gift.csv");
        ReadInts(gifts, [.. RewardItemColumns, .. GiftIntColumns]);
        // This column is read as a float, so it stays out of GiftIntColumns and gets the column
        // check that ReadInts makes for the others.
        Assert.True(gifts.getcol("usemoney") > 0, "gift.csv has no \"usemoney\" column");
        for (int row = 1; row <= gifts.length; row++) gifts.getFloat(row, "usemoney");

        Assert.Empty(Problems);
    }

    [Fact]
    public void The_shipped_localisation_loads_cleanly_in_every_language()
    {
        foreach (var culture in new[] { "en-US", "de-DE", "it-IT", "es-ES", "pt-BR", "ja-JP", "zh-CN", "fr-FR", "ru-RU" })
        {
            // The language has to be set before LoadLocalization runs. A new scene and manager for
            // each culture keep one language's table from passing for the next.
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
        // The set drops keys asked for in several places, and its ordinal order keeps the failure
        // list the same from run to run.
        var wanted = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(SourceRoot(), "src", "Plunge.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var key in KeysAskedFor(File.ReadAllText(file))) wanted.Add(key);
        }
        // Skin names and descriptions are keys taken from the skin table.
        var skins = Config.Instance.skindata;
        // Table rows run from 1 to length inclusive, so starting at 0 or stopping before length
        // would miss a skin.
        for (int row = 1; row <= skins.length; row++)
        {
            wanted.Add(skins.getString(row, "name"));
            wanted.Add(skins.getString(row, "desc"));
        }

        var problems = new List<string>();
        foreach (var key in wanted)
        {
            // The length test is needed beside the empty test: Take on a short row just yields
            // fewer fields, so a key with three filled translations would otherwise pass. With
            // nine languages, 10 fields pass and 9 fail.
            if (!translations.TryGetValue(key, out var fields)) problems.Add($"{key}: missing");
            else if (fields.Length < LanguageCount + 1 || fields.Skip(1).Take(LanguageCount).Any(string.IsNullOrEmpty)) problems.Add($"{key}: a language is empty");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_text_table_holds_each_key_once()
    {
        // A repeated key hides one of its rows: the lookup keeps only one of them.
        var repeated = ShippedKeys().GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key);

        Assert.Empty(repeated);
    }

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
        // The keys are joined with commas, so an expected empty string means that the scanner
        // found nothing.
        Assert.Equal(expected, string.Join(",", KeysAskedFor(source)));
    }

    /// <summary>String literals passed to the localisation lookups and assigned to a label's <c>textID</c>.</summary>
    internal static IEnumerable<string> KeysAskedFor(string source)
    {
        // Lookup keys all come before textID keys, whatever their order in the source, because the
        // two patterns run one after the other.
        foreach (Match m in LookupPattern().Matches(source))
        {
            // The preference store reads strings by key too; its receivers are named after it.
            string receiver = m.Groups["receiver"].Value;
            // Without this, preference reads such as prefs.GetString("lastTime") would be reported
            // as missing translations.
            if (receiver.Contains("pref", StringComparison.OrdinalIgnoreCase) || receiver.Contains("store", StringComparison.OrdinalIgnoreCase)) continue;
            yield return m.Groups["key"].Value;
        }
        foreach (Match m in TextIdPattern().Matches(source)) yield return m.Groups["key"].Value;
    }

    /// <summary>
    /// The receiver is optional. A bare GetString("SHOP"), or one after "Instance?.", leaves the
    /// group empty, so the call counts as a lookup. Spaces around the dots are allowed, which lets
    /// "_savedStore . GetString" be recognised as a store. A literal containing a backslash is not
    /// matched.
    /// </summary>
    [GeneratedRegex("(?:(?<receiver>[A-Za-z_]\\w*(?:\\s*\\.\\s*[A-Za-z_]\\w*)*)\\s*\\.\\s*)?\\bGetString\\(\\s*\"(?<key>[^\"\\\\]*)\"")]
    private static partial Regex LookupPattern();

    /// <summary>
    /// The quote must follow a single equals sign, so textID = "ui_play" gives ui_play, while a
    /// comparison or an assignment from a variable gives nothing.
    /// </summary>
    [GeneratedRegex("\\btextID\\s*=\\s*\"(?<key>[^\"\\\\]*)\"")]
    private static partial Regex TextIdPattern();

    private static Dictionary<string, string[]> ShippedTranslations()
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        // TryAdd keeps the first row of a repeated key and does not throw, since repeats are
        // reported by a test of their own.
        foreach (var fields in ShippedRows()) table.TryAdd(fields[0], fields);
        return table;
    }

    /// <summary>
    /// Keys are trimmed here, so two that differ only in surrounding spaces count as repeated.
    /// </summary>
    private static IEnumerable<string> ShippedKeys() => ShippedRows().Select(fields => fields[0].Trim());

    private static List<string[]> ShippedRows()
    {
        // The text table is a resource of the assembly that holds Config, which is registered
        // before the load asks for it.
        TextResources.AddAssembly(typeof(Config).Assembly);
        var bytes = TextResources.LoadBytes(LanguageLocalizationManager.AssetName);
        Assert.NotNull(bytes);
        var rows = new List<string[]>();
        foreach (var raw in TextLoader.Decode(bytes).Split('\n'))
        {
            // Splitting on the line feed leaves a carriage return on files with Windows line ends,
            // and it would otherwise stick to the last translation. Such a blank line also becomes
            // empty only after the trim.
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            rows.Add(LanguageLocalizationManager.SplitCsvLine(line));
        }
        return rows;
    }

    private static CSV LoadResource(string name)
    {
        var table = new CSV();
        Assert.True(table.loadFileFromResources(name), name);
        return table;
    }

    private static void ReadInts(CSV table, string[] columns)
    {
        // An empty table would skip the loop below and pass without a single cell being read.
        Assert.True(table.length > 0, $"{table.filename} is empty");
        foreach (var column in columns)
        {
            // Checked once per column, before its cells, so a missing column fails by name.
            Assert.True(table.getcol(column) > 0, $"{table.filename} has no \"{column}\" column");
            for (int row = 1; row <= table.length; row++) table.getInt(row, column);
        }
    }

    /// <summary>
    /// Finds the source tree for the key scan by climbing from the test binaries to the folder with
    /// Plunge.slnx, and throws when the climb ends at the drive's root.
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
