/*
 * Checks the game's tables against the rules its code depends on and collects each breach as a
 * line of text. CheckAll runs one method per table; most of them load through LoadTable, which
 * checks the shape, and then test single cells with AsInt, ThreeFields and ManualEntries.
 * CheckLocalization reads its file by itself and returns the text keys, which the hell and skin
 * checks need. A bad cell is reported and usually read as 0 so that checking goes on, which means
 * that one mistake can cause further lines. The bytes come from the delegate given to the
 * constructor, so a caller can swap in a changed table.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Plunge.Game.Tests;

/// <summary>
/// The structural and design rules of the shipped tables (listed in docs/DATA.md). Reads every table the
/// way the game reads it: split at line ends and at every comma, no quoting; the localisation file with
/// its own field rule. Each broken rule adds one line to <see cref="Problems"/>.
/// </summary>
internal sealed partial class TableRules
{
    /// <summary>
    /// Template indexes in a manual entry run from 0 to one less than this.
    /// </summary>
    private const int TemplatesPerGrade = 8;
    /// <summary>
    /// Also the length after which the level table repeats: the curve check uses row 1 again for
    /// level 301.
    /// </summary>
    private const int LevelRows = 300;
    /// <summary>
    /// In the level tables colour 0 is allowed and leaves the palette to the row number; hell
    /// stages must name one from 1 to 9.
    /// </summary>
    private const int Palettes = 10;
    /// <summary>
    /// Text columns after the key, so a line of the localisation file has one field more than this.
    /// </summary>
    private const int Languages = 9;

    /// <summary>
    /// The order is part of the rule: the name at index i must label row i + 1, because the game
    /// reads settings by row number. Adding or moving a name here goes together with the same
    /// change in the table.
    /// </summary>
    private static readonly string[] Variables =
    [
        "SpiritMax", "RespiritTime", "RemoveADPrice", "ADForSpirit", "SpiritTradeRate1",
        "SpiritTradeRate2", "SpiritTradeRate3", "ADForRevive", "ReviveTradeRate1",
        "ReviveTradeRate2", "ReviveTradeRate3", "EnterUseSpirit", "FinishGiveSpirit",
        "ADForSpiritMax", "ADForReviveMax", "ReviveConfirm", "DaySpirit", "ReviveRate",
        "ProtectLevel", "FailBlessCount", "PumpinBoxCount", "ShowNoadsCount", "SkinTestCount",
        "GiftStartLevel", "GiftShowTime", "ADForReviveLev",
    ];

    /// <summary>
    /// Positions matter to the level rules: Skip(3) there starts at degree4 and Skip(6) at degree7.
    /// </summary>
    private static readonly string[] Degrees = Enumerable.Range(1, 10).Select(i => "degree" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] Pickups = ["boost", "flash", "coin", "diamond", "crown", "pumpin"];
    private static readonly string[] LevelColumns = ["type", "color", "manual", .. Degrees, .. Pickups];
    /// <summary>
    /// There are no degree columns, so the layers of a hell stage come from its manual cell.
    /// </summary>
    private static readonly string[] HellColumns = ["name", "desc", "type", "color", "manual", .. Pickups];
    private static readonly string[] SkinColumns = ["skinid", "open", "level", "dig", "days", "material", "cash", "name", "desc"];
    /// <summary>
    /// Shared by the login rewards and the gift offers, where a value above 0 means that the item
    /// is granted.
    /// </summary>
    private static readonly string[] ItemColumns = ["noad", "coin", "crown", "spirit", "revive", "infiniteSpirit", "infiniteRevive", "skin"];

    private static readonly string[] GiftIntColumns =
    [
        .. ItemColumns, "nid", "time", "limit", "daycount", "type", "seead", "usespirit",
        "usecoin", "usecrown", "storetype_subtype", "img", "version",
    ];

    /// <summary>
    /// These two stay out of the integer list: usemoney is a decimal with its own check, and
    /// storetype is only required to be in the header.
    /// </summary>
    private static readonly string[] GiftColumns = [.. GiftIntColumns, "usemoney", "storetype"];

    /// <summary>Keys the code asks the localisation for.</summary>
    private static readonly string[] CodeKeys =
    [
        "CHALLENGE", "BEST_SCORE", "NEW_RECORD", "LEFTBYLEVEL", "LEFTBYCASH", "LEFTBYMATERIAL",
        "USETIME", "GETSKIN", "GETMETIP", "SHOP", "Yes", "No", "HELLSTAGELIMIT", "ADNOTREADY",
        "NOTOPEN", "GETBYLEVEL", "GETBYLEVELS", "GETBYDEEPTH", "GETBYDEEPTHS", "GETBYDAYS",
        "GETBYDAYSS", "GETBYCASH", "GETBYCASHS", "GETBYMATERIAL", "GETBYMATERIALS", "NOSPIRIT",
        "NOTICKET", "FORFREE", "Text_has_get", "Text_has_not_get", "X_DAY", "7_DAY",
    ];

    /// <summary>Texts the code fills in with a value ("XXX") after the lookup.</summary>
    private static readonly string[] CodeKeysWithValue =
    [
        "LEFTBYLEVEL", "LEFTBYCASH", "LEFTBYMATERIAL", "USETIME", "GETMETIP", "GETBYLEVEL",
        "GETBYLEVELS", "GETBYDEEPTH", "GETBYDEEPTHS", "GETBYDAYS", "GETBYDAYSS", "GETBYCASH",
        "GETBYCASHS", "GETBYMATERIAL", "GETBYMATERIALS", "X_DAY", "7_DAY",
    ];

    /// <summary>Texts that are the same word in every language.</summary>
    private static readonly HashSet<string> SameEverywhere = ["KEY", "ui_ok", "ui_vip"];

    private readonly Func<string, byte[]?> _read;

    /// <param name="read">The bytes of a table by file name, or null when there is no such file.</param>
    public TableRules(Func<string, byte[]?> read) => _read = read;

    /// <summary>
    /// Lines stay in the order in which the checks ran. Nothing clears the list, so a second
    /// CheckAll on the same instance would add the same lines again.
    /// </summary>
    public List<string> Problems { get; } = new();

    /// <summary>Checks every table; the problems found are in <see cref="Problems"/>.</summary>
    public TableRules CheckAll()
    {
        CheckVariables();
        // Must come before CheckHell and CheckSkins, which look up their texts in these keys. If
        // the file cannot be read the set is empty, and those checks then report their texts as
        // missing too.
        var keys = CheckLocalization();
        CheckGradeSet();
        CheckRewardSet();
        CheckHell(keys);
        CheckSkins(keys);
        CheckPumpkins();
        CheckLogin();
        CheckGifts();
        return this;
    }

    private void Error(string where, string message) => Problems.Add($"{where}: {message}");

    /// <summary>
    /// "+7" and "-3" pass; "1.5", " 7" and "1e3" do not. In .NET \d would also match digits of
    /// other scripts, which [0-9] leaves out.
    /// </summary>
    [GeneratedRegex("^[+-]?[0-9]+$")]
    private static partial Regex IntPattern();

    /// <summary>
    /// A point needs digits on both sides: "0.5" passes, ".5" and "5." do not.
    /// </summary>
    [GeneratedRegex("^[+-]?[0-9]+(\\.[0-9]+)?$")]
    private static partial Regex DecimalPattern();

    /// <summary>
    /// \G ties the match to the position given to Match, so a quoted field further along the line
    /// is not taken by mistake. Two quotes in a row count as text inside the field, and the field
    /// must hold at least one character.
    /// </summary>
    [GeneratedRegex("\\G\"((?:[^\"]|\"\")+)\"")]
    private static partial Regex QuotedField();

    [GeneratedRegex("<<[^<>]*>>")]
    private static partial Regex Markup();

    /// <summary>
    /// The pattern fixes the form and TryParse the range: 9999999999 passes the pattern but does
    /// not fit an int, so the result is false. The value is set first because TryParse is skipped
    /// when the pattern fails.
    /// </summary>
    private static bool IsInt(string s, out int value)
    {
        value = 0;
        return IntPattern().IsMatch(s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    // ---- reading, as the game's table reader does it ----

    private string? ReadText(string name)
    {
        var raw = _read(name);
        if (raw == null)
        {
            Error(name, "file is missing");
            return null;
        }
        int start = 0;
        // The mark is reported and then skipped, so that the remaining rules see the real first
        // cell and add no complaints of their own about it.
        if (raw.Length >= 3 && raw[0] == 0xEF && raw[1] == 0xBB && raw[2] == 0xBF)
        {
            Error(name, "starts with a byte-order mark; save as UTF-8 without BOM");
            start = 3;
        }
        try
        {
            // The second argument makes the decoder throw on invalid bytes. The default would put
            // replacement characters in their place, and the damage would pass as ordinary text.
            return new UTF8Encoding(false, true).GetString(raw, start, raw.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            Error(name, $"not valid UTF-8 ({e.Message})");
            return null;
        }
    }

    private static List<string> SplitLines(string text)
    {
        // \r\n stands first among the alternatives, so that a Windows line end counts as one break
        // and not two.
        var lines = Regex.Split(text, "\r\n|\r|\n").ToList();
        // A closing line end leaves one empty part that is not a row. Just one is removed: "a\n\n"
        // keeps a second, empty line, which LoadTable then reports.
        if (lines.Count > 0 && lines[^1].Length == 0 && (text.EndsWith('\n') || text.EndsWith('\r'))) lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    /// <summary>
    /// Row 0 is the header, so data rows count from 1 and Length is one less than the number of
    /// rows. Rows keep their own lengths and may be shorter than the header.
    /// </summary>
    private sealed class Table(string name, List<string[]> rows)
    {
        public string Name { get; } = name;
        public List<string[]> Rows { get; } = rows;
        public string[] Header => Rows.Count > 0 ? Rows[0] : [];
        public int Length => Rows.Count - 1;

        public int Col(string column)
        {
            // Starts at 1, since the game never finds the label column by name. The leftmost of
            // two equal names wins.
            for (int i = 1; i < Header.Length; i++)
            {
                if (Header[i] == column) return i;
            }
            return -1;
        }

        public string Cell(int row, string column)
        {
            int c = Col(column);
            // A missing column, row or cell reads as empty. A column absent from the header is
            // therefore reported once by LoadTable and again by AsInt for each row that needs it.
            if (c < 0 || row >= Rows.Count || c >= Rows[row].Length) return string.Empty;
            return Rows[row][c];
        }

        public string Where(int row, string? column = null)
        {
            string label = row < Rows.Count && Rows[row].Length > 0 ? Rows[row][0] : string.Empty;
            // Gives for instance "variable.csv row 2 (RespiritTime)", with the column name after
            // it when one is passed.
            return $"{Name} row {row} ({label})" + (column != null ? $" column {column}" : string.Empty);
        }
    }

    /// <summary>
    /// Returns null when the file is missing, cannot be decoded or has no rows. Other faults in the
    /// shape are reported and the table is still returned, so the caller's rules also run. Names in
    /// columns must match the header exactly.
    /// </summary>
    private Table? LoadTable(string name, string[] columns)
    {
        var text = ReadText(name);
        if (text == null) return null;
        var rows = SplitLines(text).Select(line => line.Split(',')).ToList();
        var t = new Table(name, rows);
        if (rows.Count == 0)
        {
            Error(name, "empty table");
            return null;
        }
        if (text.Contains('"')) Error(name, "contains a double quote; the reader does not unquote cells");
        foreach (var column in columns)
        {
            if (t.Col(column) < 0) Error(name, $"header lacks column '{column}' (names are compared exactly)");
        }
        var names = t.Header.Skip(1).ToList();
        if (names.Distinct(StringComparer.Ordinal).Count() != names.Count) Error(name, "duplicate column names in the header");
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            // Only extra cells are reported here. A short row is allowed at this point, because
            // AsInt complains about an empty cell wherever a number is needed.
            if (row.Length > t.Header.Length) Error(t.Where(r), $"{row.Length} cells for {t.Header.Length} columns: a stray comma");
            if (row.Length == 1 && row[0].Length == 0) Error(t.Where(r), "empty line inside the table");
            foreach (var cell in row)
            {
                // The game does not trim cells either, so a padded key or column name would fail
                // to match there.
                if (cell != cell.Trim()) Error(t.Where(r), $"cell '{cell}' has surrounding white space");
            }
        }
        return t;
    }

    /// <summary>
    /// Both bounds are inclusive, and a null bound leaves that side open. An empty or malformed
    /// cell is reported and gives 0; a value out of range is reported but returned as it is, so
    /// later rules work with the real number.
    /// </summary>
    private int AsInt(Table t, int row, string column, int? lo = null, int? hi = null)
    {
        string s = t.Cell(row, column);
        if (s.Length == 0)
        {
            Error(t.Where(row, column), "empty (write 0)");
            return 0;
        }
        if (!IsInt(s, out int v))
        {
            Error(t.Where(row, column), $"'{s}' is not an integer");
            return 0;
        }
        if ((lo != null && v < lo) || (hi != null && v > hi)) Error(t.Where(row, column), $"{v} outside {lo}..{hi}");
        return v;
    }

    /// <summary>
    /// A cell such as 5#85#3 must hold three integers, and the last, a count, must not be negative.
    /// The signs of the first two are not checked.
    /// </summary>
    private void ThreeFields(Table t, int row, string column)
    {
        string s = t.Cell(row, column);
        var parts = s.Split('#');
        if (parts.Length != 3 || !parts.All(p => IntPattern().IsMatch(p))) Error(t.Where(row, column), $"'{s}' is not three integer fields joined by '#'");
        else if (long.Parse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) < 0) Error(t.Where(row, column), "negative count");
    }

    /// <summary>
    /// Splits a layout such as 4:1:37#4:2:219 into entries; the second is grade 4, template 2,
    /// angle 219. An empty cell means no hand-made layout and gives an empty list without a
    /// complaint, so the caller decides whether that is allowed. Malformed entries are left out of
    /// the result, while entries out of range are reported and kept, so they still count as layers.
    /// </summary>
    private List<(int Grade, int Index, double Angle)> ManualEntries(Table t, int row, int minGrade, int maxGrade)
    {
        string s = t.Cell(row, "manual");
        var entries = new List<(int, int, double)>();
        if (s.Length == 0) return entries;
        var parts = s.Split('#');
        if (parts.Length < 3) Error(t.Where(row, "manual"), "fewer than 3 entries: the game would ignore the layout");
        foreach (var e in parts)
        {
            var f = e.Split(':');
            // The length is tested first, so that f[1] and f[2] are not read from an entry that is
            // too short.
            if (f.Length != 3 || !IsInt(f[0], out int g) || !IsInt(f[1], out int i) || !DecimalPattern().IsMatch(f[2]))
            {
                Error(t.Where(row, "manual"), $"entry '{e}' is not grade:index:angle");
                continue;
            }
            double a = double.Parse(f[2], CultureInfo.InvariantCulture);
            if (g < minGrade || g > maxGrade) Error(t.Where(row, "manual"), $"entry '{e}': grade {g} outside {minGrade}..{maxGrade}");
            if (i < 0 || i >= TemplatesPerGrade) Error(t.Where(row, "manual"), $"entry '{e}': template index outside 0..{TemplatesPerGrade - 1}");
            // The upper end is open: 359.5 passes and 360 does not.
            if (a < 0 || a >= 360) Error(t.Where(row, "manual"), $"entry '{e}': angle outside 0..359");
            entries.Add((g, i, a));
        }
        return entries;
    }

    // ---- table rules ----

    private void CheckVariables()
    {
        // No column names are asked for, since label and value are read by position.
        var t = LoadTable("variable.csv", []);
        if (t == null) return;
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (t.Length != Variables.Length) Error(t.Name, $"{t.Length} settings, expected exactly {Variables.Length}");
        // Stops at the shorter of the list and the table; a difference in length has already been
        // reported.
        for (int r = 1; r <= Variables.Length && r < t.Rows.Count; r++)
        {
            var row = t.Rows[r];
            string name = Variables[r - 1];
            if (row[0] != name) Error(t.Where(r), $"label '{row[0]}', expected '{name}' at this row number");
            string s = row.Length > 1 ? row[1] : string.Empty;
            if (!IsInt(s, out int v))
            {
                Error(t.Where(r), $"value '{s}' is not an integer");
                continue;
            }
            // Stored under the name expected at this row and not under the label found, because
            // the row number decides which setting the game reads.
            values[name] = v;
        }
        int? V(string name) => values.TryGetValue(name, out int v) ? v : null;
        // The fallback is chosen so that a missing or malformed setting fails its own rule:
        // SpiritMax becomes 0, which is below 5. EnterUseSpirit falls back to 1 in the rule for
        // ADForSpirit, so the least accepted payment is still 3.
        int Or(string name, int absent) => V(name) ?? absent;
        (bool Ok, string Message)[] rules =
        [
            (Or("SpiritMax", 0) >= 5, "SpiritMax below 5 does not allow a session of several runs"),
            (Or("RespiritTime", 0) >= 60 && Or("RespiritTime", 0) % 60 == 0, "RespiritTime must be whole minutes (a positive multiple of 60 s)"),
            (V("EnterUseSpirit") == 1, "EnterUseSpirit (run cost) must be 1"),
            (Or("ADForSpirit", 0) >= 3 * Math.Max(1, Or("EnterUseSpirit", 1)), "ADForSpirit should pay at least three runs to be worth a video"),
            (Or("ADForRevive", 0) >= 2, "ADForRevive should pay at least the first two revives"),
            (Or("FinishGiveSpirit", -1) >= 0 && Or("FinishGiveSpirit", -1) <= Or("SpiritMax", 0), "FinishGiveSpirit outside 0..SpiritMax"),
            (Or("FailBlessCount", 0) >= 1, "FailBlessCount must be at least 1"),
            (Or("PumpinBoxCount", 0) >= 1, "PumpinBoxCount must be at least 1"),
            (Or("GiftStartLevel", -1) >= 0 && Or("ProtectLevel", -1) >= 0 && Or("ADForReviveLev", -1) >= 0, "level thresholds must not be negative"),
        ];
        foreach (var (ok, message) in rules)
        {
            if (!ok) Error(t.Name, message);
        }
    }

    /// <summary>
    /// When Manual has entries they alone give the number of layers, and Degrees is not used for
    /// it.
    /// </summary>
    private sealed record LevelRow(int Type, int Color, int[] Degrees, List<(int Grade, int Index, double Angle)> Manual);

    private LevelRow CheckLevelRow(Table t, int r)
    {
        // All three types pass here because the normal and the reward table share this method.
        // Each caller then narrows it: the level table refuses type 2, the reward table accepts
        // nothing else.
        int type = AsInt(t, r, "type", 0, 2);
        int color = AsInt(t, r, "color", 0, Palettes - 1);
        var degrees = Degrees.Select(d => AsInt(t, r, d, 0, 200)).ToArray();
        foreach (var p in Pickups) ThreeFields(t, r, p);
        var manual = ManualEntries(t, r, 1, 6);
        if (manual.Count == 0 && degrees.Sum() == 0) Error(t.Where(r), "no layers at all");
        return new LevelRow(type, color, degrees, manual);
    }

    /// <summary>Layers of a level (0-based <paramref name="level"/>) as the level builder counts them.</summary>
    private static int LayersOf(int level, int[] degrees, int manualCount, int[] summit)
    {
        if (manualCount > 0) return manualCount;
        // The level number adds layers in three capped steps with integer division. Level 200 gets
        // 150 / 5 = 30 and 50 / 10 = 5, so 35; level 400 gets 50 (capped from 70), 25 and 5, so
        // 80.
        int extra = 0;
        if (level >= 51) extra += Math.Min(50, (level - 50) / 5);
        if (level >= 151) extra += Math.Min(30, (level - 150) / 10);
        if (level >= 301) extra += Math.Min(20, (level - 300) / 20);
        int total = (level > 300 ? summit.Sum() : degrees.Sum()) + extra;
        // The smaller of the two totals counts. At level 320 extra is 50 + 17 + 1 = 68, so a row
        // with degree sum 30 under a summit of 40 gives 98 and not 108. A summit below the row's
        // own sum would take layers away, which CheckGradeSet guards against.
        return Math.Min(total, degrees.Sum() + extra);
    }

    private void CheckGradeSet()
    {
        var t = LoadTable("GradeSet.csv", LevelColumns);
        if (t == null) return;
        if (t.Length != LevelRows) Error(t.Name, $"{t.Length} levels, expected {LevelRows}");
        var rows = new Dictionary<int, LevelRow>();
        for (int r = 1; r <= t.Length; r++)
        {
            var row = CheckLevelRow(t, r);
            if (row.Type == 2)
            {
                Error(t.Where(r, "type"), "reward type 2 does not advance the level number: the player would replay this row forever; reward levels belong in RewardSet.csv");
            }
            // Skip(6) leaves degree7 to degree10, which must be 0 in rows 1 to 50.
            if (r <= 50 && row.Degrees.Skip(6).Any(d => d != 0))
            {
                Error(t.Where(r), "degree7..degree10 below level 51: easing after failures would move these layers into grade 6");
            }
            // Both ways of building a level are held to the same limit: no count from degree4 on,
            // and no manual entry above grade 3.
            if (r <= 10 && (row.Degrees.Skip(3).Any(d => d != 0) || row.Manual.Any(m => m.Grade > 3)))
            {
                Error(t.Where(r), "the first ten levels use only begin, easy and mid layers");
            }
            rows[r] = row;
        }
        // The curve checks below need the full table.
        if (rows.Count != LevelRows) return;

        var last = rows[LevelRows];
        if (last.Manual.Count > 0) Error(t.Where(LevelRows), "level 300 must be automatic: levels past 300 take their layer total from its degree columns");
        // Hand-made rows are left out because their layers do not come from the degree columns.
        // DefaultIfEmpty keeps Max from throwing when no automatic row is left.
        int largest = rows.Values.Where(v => v.Manual.Count == 0).Select(v => v.Degrees.Sum()).DefaultIfEmpty(0).Max();
        if (last.Degrees.Sum() < largest)
        {
            Error(t.Where(LevelRows), $"degree sum {last.Degrees.Sum()} is below the largest row ({largest}); levels past 300 would lose layers");
        }

        // A colour from 1 to 9 names its palette, while 0 takes it from the row number: row 14
        // gives (14 - 1) % 10 = 3. Palette 0 is therefore reached only by colour 0 in rows 1, 11,
        // 21 and so on.
        var palettes = rows.Select(p => p.Value.Color >= 1 ? p.Value.Color : (p.Key - 1) % 10).ToHashSet();
        if (palettes.Count < Palettes) Error(t.Name, $"only palettes {string.Join(", ", palettes.Order())} are used");
        int challenges = rows.Values.Count(v => v.Type == 1);
        // With 300 rows this allows 15 to 60 challenge levels, both ends included.
        if (challenges < 0.05 * rows.Count || challenges > 0.2 * rows.Count) Error(t.Name, $"{challenges} challenge levels; aim for 5 % to 20 %");
        int manuals = rows.Values.Count(v => v.Manual.Count > 0);
        if (manuals is < 1 or > 20) Error(t.Name, $"{manuals} hand-made layouts; a few are expected");

        var curve = new Dictionary<int, int>();
        // Two passes over the table, so that levels past 300 are covered as well. The counter is
        // 0-based as LayersOf wants it, while rows and the keys of curve start at 1: counter 299
        // uses row 300, and counter 300 goes back to row 1.
        for (int level = 0; level < 2 * LevelRows; level++)
        {
            var row = rows[level % LevelRows + 1];
            curve[level + 1] = LayersOf(level, row.Degrees, row.Manual.Count, last.Degrees);
        }
        if (curve.Values.Any(n => n < 5)) Error(t.Name, "some level has fewer than 5 layers");
        var blocks = new List<double>();
        // Six averages, for levels 1 to 50 up to 251 to 300; the second pass is not part of them.
        for (int b = 1; b < LevelRows; b += 50) blocks.Add(Enumerable.Range(b, 50).Average(n => curve[n]));
        for (int i = 1; i < blocks.Count; i++)
        {
            // An equal average counts as no growth. The message prints all the averages, so the
            // first failure is enough.
            if (blocks[i] <= blocks[i - 1])
            {
                Error(t.Name, $"average layers per 50 levels do not grow: {string.Join(", ", blocks.Select(x => x.ToString("0.#", CultureInfo.InvariantCulture)))}");
                break;
            }
        }
        if (Enumerable.Range(1, 10).Max(n => curve[n]) > 15) Error(t.Name, "the first ten levels should stay short (15 layers at most)");
    }

    private void CheckRewardSet()
    {
        var t = LoadTable("RewardSet.csv", LevelColumns);
        if (t == null) return;
        if (t.Length < 1) Error(t.Name, "no reward levels");
        for (int r = 1; r <= t.Length; r++)
        {
            // CheckLevelRow lets types 0 to 2 pass, so the narrower rule has to be applied here.
            if (CheckLevelRow(t, r).Type != 2) Error(t.Where(r, "type"), "reward levels are type 2");
        }
    }

    private void CheckHell(HashSet<string> keys)
    {
        var t = LoadTable("GradeSetHell.csv", HellColumns);
        if (t == null) return;
        // Stage ids are row numbers and a stage's best lives in the record slot of its id (0 to 19,
        // 0 being no stage): a twentieth stage would be played but never recorded.
        if (t.Length is < 12 or > 19) Error(t.Name, $"{t.Length} stages, expected 12 to 19 (one record slot each)");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 1; r <= t.Length; r++)
        {
            // A collection expression has no type of its own in a foreach, so the cast supplies
            // one.
            foreach (var column in (ReadOnlySpan<string>)["name", "desc"])
            {
                if (t.Cell(r, column).Length == 0) Error(t.Where(r, column), "empty");
            }
            if (!names.Add(t.Cell(r, "name"))) Error(t.Where(r, "name"), "duplicate stage name");
            foreach (var prefix in (ReadOnlySpan<string>)["hell_name_", "hell_desc_"])
            {
                // The keys follow the row number: row 7 needs hell_name_7 and hell_desc_7. A stage
                // put in the middle therefore shifts the texts of all stages below it.
                string key = prefix + r.ToString(CultureInfo.InvariantCulture);
                if (!keys.Contains(key)) Error(t.Where(r), $"no text '{key}' in Localization.csv: the stage would show in English only");
            }
            // Called only for its checks; the value is not used.
            AsInt(t, r, "type", 0, 2);
            // The colour is also used as a level-table row number when a scene starts in hell mode;
            // row 0 is the header and would not parse.
            AsInt(t, r, "color", 1, Palettes - 1);
            foreach (var p in Pickups) ThreeFields(t, r, p);
            var manual = ManualEntries(t, r, 4, 6);
            // Malformed entries are missing from this count, so a bad entry in a layout of exactly
            // 30 is reported twice: once for itself and once here.
            if (manual.Count < 30) Error(t.Where(r, "manual"), $"{manual.Count} entries, at least 30 expected");
        }
    }

    private void CheckSkins(HashSet<string> keys)
    {
        var t = LoadTable("skin.csv", SkinColumns);
        if (t == null) return;
        if (t.Length != 20) Error(t.Name, $"{t.Length} skins, expected 20");
        var ids = new List<int>();
        for (int r = 1; r <= t.Length; r++)
        {
            int id = AsInt(t, r, "skinid", 0, 19);
            ids.Add(id);
            AsInt(t, r, "open", 0, 1);
            var conditions = new[] { "level", "dig", "days", "material", "cash" }.ToDictionary(c => c, c => AsInt(t, r, c, 0));
            // A value above 0 makes a condition active, so a skin with level 80 and dig 50 has two
            // and is reported. Skin 0 must have none, and every other id exactly one.
            var set = conditions.Where(c => c.Value > 0).Select(c => c.Key).ToList();
            if (id == 0 && set.Count > 0) Error(t.Where(r), "skin 0 is owned from the start and needs no condition");
            if (id != 0 && set.Count != 1) Error(t.Where(r), $"exactly one unlock condition expected, found [{string.Join(", ", set)}]");
            if (id == 6 && conditions["material"] != 9) Error(t.Where(r), "skin 6 needs 9 materials (the pumpkin tip counts down from 9)");
            if (id == 7 && conditions["material"] != 66) Error(t.Where(r), "skin 7 needs 66 materials (the pumpkin tip counts down from 66)");
            // The parentheses matter: "not 6 or 7" would read as "not 6, or 7" and include skin 7.
            if (id is not (6 or 7) && conditions["material"] > 0) Error(t.Where(r), "only skins 6 and 7 receive materials");
            foreach (var column in (ReadOnlySpan<string>)["name", "desc"])
            {
                if (!keys.Contains(t.Cell(r, column))) Error(t.Where(r, column), $"key '{t.Cell(r, column)}' not in Localization.csv");
            }
        }
        // Sorting first lets the rows stand in any order. An id that is not a number was read as
        // 0, so it shows up here as a repeated 0 too.
        if (!ids.Order().SequenceEqual(Enumerable.Range(0, 20))) Error(t.Name, "skin ids must be 0..19, each once");
    }

    private void CheckPumpkins()
    {
        var t = LoadTable("pumpin.csv", ["rate"]);
        if (t == null) return;
        if (t.Length != 7) Error(t.Name, $"{t.Length} rows; the rewards are fixed by row number 1..7");
        // Index 0 holds row 1, so rates[5] and rates[6] further down are rows 6 and 7.
        var rates = Enumerable.Range(1, t.Length).Select(r => AsInt(t, r, "rate", 0)).ToList();
        if (rates.Sum() <= 0) Error(t.Name, "all weights are 0");
        if (rates.Count >= 7 && (rates[5] <= 0 || rates[6] <= 0)) Error(t.Name, "rows 6 and 7 (skin materials) must be drawable");
    }

    private void CheckLogin()
    {
        var t = LoadTable("login_rewards.csv", ItemColumns);
        if (t == null) return;
        if (t.Length < 8) Error(t.Name, $"{t.Length} rows; seven days and the loop row are needed");
        for (int r = 1; r <= t.Length; r++)
        {
            var values = ItemColumns.ToDictionary(c => c, c => AsInt(t, r, c, 0));
            // Only the seven day rows need both amounts; from row 8 on it is enough that no value
            // is negative.
            if (r <= 7 && (values["spirit"] <= 0 || values["revive"] <= 0)) Error(t.Where(r), "days 1 to 7 need both a spirit and a revive amount");
        }
    }

    private void CheckGifts()
    {
        var t = LoadTable("gift.csv", GiftColumns);
        if (t == null) return;
        var nids = new List<int>();
        var types = new HashSet<int>();
        // Filled in table order, which the last check of this method depends on.
        var shownOnGiftPage = new List<(int Row, int Limit)>();
        for (int r = 1; r <= t.Length; r++)
        {
            var v = GiftIntColumns.ToDictionary(c => c, c => AsInt(t, r, c, 0));
            string money = t.Cell(r, "usemoney");
            if (!DecimalPattern().IsMatch(money))
            {
                Error(t.Where(r, "usemoney"), $"'{money}' is not a decimal number with '.'");
                // The bad price has been reported; "0" lets the parse below succeed and counts as
                // no money price.
                money = "0";
            }
            double price = double.Parse(money, CultureInfo.InvariantCulture);
            if (v["nid"] is < 0 or > 19) Error(t.Where(r, "nid"), "outside 0..19 (the take counters have 20 slots)");
            nids.Add(v["nid"]);
            if (v["type"] is < 1 or > 5) Error(t.Where(r, "type"), "offer type outside 1..5");
            types.Add(v["type"]);
            if (v["img"] is < 0 or > 9) Error(t.Where(r, "img"), "picture index outside 0..9");
            if (v["skin"] is < 0 or > 20) Error(t.Where(r, "skin"), "skin reward is skin id + 1 (1..20) or 0");
            // Collects the ways to pay that are above 0, and money is added separately because it
            // is a decimal. An offer with no price at all is accepted; two or more are reported.
            var prices = new[] { "usespirit", "usecoin", "usecrown", "seead" }.Where(p => v[p] > 0).ToList();
            if (price > 0) prices.Add("usemoney");
            if (prices.Count > 1) Error(t.Where(r), $"more than one price: [{string.Join(", ", prices)}]");
            if (v["type"] == 1 && price > 0 && v["version"] > 120) Error(t.Where(r), "a money price cannot be paid on the gift page; it would block it");
            if (v["seead"] == 0 && !ItemColumns.Any(c => v[c] > 0)) Error(t.Where(r), "an offer that is not a video must grant something");
            // Type 1 together with a version above 120 is what puts an offer on the gift page; the
            // checks after the loop look at these rows only.
            if (v["type"] == 1 && v["version"] > 120) shownOnGiftPage.Add((r, v["limit"]));
        }
        if (nids.Distinct().Count() != nids.Count) Error(t.Name, "nid values must be unique (each is its own take counter)");
        for (int type = 1; type <= 5; type++)
        {
            if (!types.Contains(type)) Error(t.Name, $"no row of offer type {type}");
        }
        if (shownOnGiftPage.Count == 0) Error(t.Name, "no type-1 row with a version above 120: the gift page would be empty");
        // The loop leaves out the last entry, where a limit of 0, meaning unlimited, is allowed.
        for (int i = 0; i < shownOnGiftPage.Count - 1; i++)
        {
            if (shownOnGiftPage[i].Limit == 0) Error(t.Where(shownOnGiftPage[i].Row), "an unlimited offer hides every later type-1 offer; put it last");
        }
    }

    // ---- localisation ----

    /// <summary>The localisation file's own field rule: empty, quoted or plain fields, one trailing comma consumed per field.</summary>
    internal static List<string> SplitLocalizationLine(string line)
    {
        var fields = new List<string>();
        int i = 0, n = line.Length;
        while (i < n)
        {
            char c = line[i];
            // A separator where a field should begin means an empty field: "a,,b" gives three
            // fields. A comma that closes a field is consumed together with it, so "a,b," gives
            // two fields and not three.
            if (c is ',' or '\r' or '\n')
            {
                fields.Add(string.Empty);
                i++;
                continue;
            }
            var quoted = c == '"' ? QuotedField().Match(line, i) : Match.Empty;
            if (quoted.Success)
            {
                // Takes the text between the outer quotes; doubled quotes inside stay doubled.
                fields.Add(quoted.Groups[1].Value);
                i += quoted.Length;
            }
            else
            {
                // The character at i is not a separator here, so the field holds at least one
                // character and the outer loop always moves on.
                int j = i;
                while (j < n && line[j] is not (',' or '\r' or '\n')) j++;
                fields.Add(line[i..j]);
                i = j;
            }
            if (i < n && line[i] == ',') i++;
        }
        return fields;
    }

    private HashSet<string> CheckLocalization()
    {
        const string name = "Localization.csv";
        var keys = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var text = ReadText(name);
        if (text == null) return [];
        // Splits at line feeds only, unlike SplitLines; a carriage return before one is cut off
        // below. Empty lines are skipped but still counted, so the reported number is the line's
        // place in the file.
        var lines = text.Split('\n');
        for (int no = 1; no <= lines.Length; no++)
        {
            string line = lines[no - 1].EndsWith('\r') ? lines[no - 1][..^1] : lines[no - 1];
            if (line.Length == 0) continue;
            string where = $"{name} line {no}";
            if (line.Contains('"')) Error(where, "double quotes change how the line is split; avoid them");
            var f = SplitLocalizationLine(line);
            // A line with the wrong number of fields is not stored, so its key can also be
            // reported as missing further down.
            if (f.Count != Languages + 1)
            {
                Error(where, $"{f.Count} fields, expected {Languages + 1} (a comma inside a text?)");
                continue;
            }
            string key = f[0];
            var translations = f.Skip(1).ToList();
            if (keys.ContainsKey(key)) Error(where, $"duplicate key '{key}': the game stops loading here");
            keys[key] = translations;
            for (int lang = 0; lang < translations.Count; lang++)
            {
                string s = translations[lang];
                if (s.Length == 0) Error(where, $"{key}: language column {lang + 1} is empty");
                if (s != s.Trim()) Error(where, $"{key}: language column {lang + 1} has surrounding spaces");
                // Complete pairs are removed first, and any marker still left has no partner:
                // "level <<20" keeps its "<<" and is reported.
                string rest = Markup().Replace(s, string.Empty);
                if (rest.Contains("<<", StringComparison.Ordinal) || rest.Contains(">>", StringComparison.Ordinal)) Error(where, $"{key}: unbalanced '<<' '>>' in column {lang + 1}");
            }
            string english = translations[0];
            foreach (var marker in (ReadOnlySpan<string>)["XXX", "YYY", "<<"])
            {
                // Counts the marker in every language, English included; more than one distinct
                // count means that some translation lost or gained one.
                if (translations.Select(s => Count(s, marker)).Distinct().Count() != 1) Error(where, $"{key}: '{marker}' does not appear equally often in every language");
            }
            if (english.Contains("YYY", StringComparison.Ordinal) && english.Contains("<<", StringComparison.Ordinal)) Error(where, $"{key}: texts with YYY are read without markup; drop '<<' '>>'");
            // Reported only when all the other languages equal the English text; a single language
            // that shares the word is fine.
            if (!SameEverywhere.Contains(key) && translations.Skip(1).All(s => s == english)) Error(where, $"{key}: every language copies the English text");
        }
        foreach (var k in CodeKeys)
        {
            if (!keys.ContainsKey(k)) Error(name, $"missing key '{k}' that the game asks for");
        }
        foreach (var k in CodeKeysWithValue)
        {
            // Looking at the English text is enough, since the marker rule above has already
            // compared the other languages with it.
            if (keys.TryGetValue(k, out var t) && !t[0].Contains("XXX", StringComparison.Ordinal)) Error(name, $"{k}: the game puts a value in place of XXX; the text has none");
        }
        return keys.Keys.ToHashSet(StringComparer.Ordinal);
    }

    private static int Count(string text, string marker)
    {
        int count = 0;
        // Goes on after the end of each match, so matches do not overlap: "XXXXXX" counts as two
        // of "XXX". The marker must not be empty, or the search would never move forward.
        for (int at = text.IndexOf(marker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(marker, at + marker.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
