/*
 * Judges the game's tables in two passes: CheckText looks at the raw bytes and cells of each file,
 * then the loader's typed rows go through one method per table. CheckAll drives both, and runs the
 * localisation check before the hell and skin checks because they need its set of known keys.
 * Rules don't stop at the first fault: Error and the loaders' own reports append to the shared
 * Problems list, so one run can show many faults. Input comes only through the reader function,
 * which lets the same rules judge shipped or altered tables.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Plunge.Game.Tests;

/// <summary>
/// The structural and design rules of the shipped tables (listed in docs/DATA.md). The tables are
/// loaded by the game's own loader (<see cref="Tables.Load"/>, <see cref="LocalizationTable"/>): what
/// it reports is a problem here too, and the rules below judge the typed rows it made. Each broken
/// rule adds one line to <see cref="Problems"/>.
/// </summary>
internal sealed partial class TableRules
{
    /// <summary>
    /// Template indexes run from 0 to 7, so 8 is the first one rejected.
    /// </summary>
    private const int TemplatesPerGrade = 8;
    /// <summary>
    /// Also the period after which rows repeat: the curve check takes row 1 again for level 301.
    /// </summary>
    private const int LevelRows = 300;
    /// <summary>
    /// Colours run from 0 to 9. CheckGradeSet repeats this number in its i % 10, so the two must
    /// change together.
    /// </summary>
    private const int Palettes = 10;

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
    private static readonly HashSet<string> SameEverywhere = ["KEY", "ui_ok", "ui_vip", "ui_volume_down", "ui_volume_up", "ui_key_name"];

    /// <summary>
    /// Called several times for the same name, by CheckText and again for loading, so it must give
    /// the same content each time.
    /// </summary>
    private readonly Func<string, byte[]?> _read;

    /// <param name="read">The bytes of a table by file name, or null when there is no such file.</param>
    public TableRules(Func<string, byte[]?> read) => _read = read;

    /// <summary>
    /// Nothing clears this list; a second CheckAll on the same instance would add every line again.
    /// </summary>
    public List<string> Problems { get; } = new();

    /// <summary>Checks every table; the problems found are in <see cref="Problems"/>.</summary>
    public TableRules CheckAll()
    {
        foreach (var file in Tables.Files) CheckText(file);
        CheckText(LocalizationTable.FileName);
        // The checks below run even when the loader has reported problems, so they must cope with
        // tables that are short or empty.
        var tables = Tables.Load(_read);
        Problems.AddRange(tables.Problems);
        // Must come before CheckHell and CheckSkins. If the localisation file is missing the set
        // is empty, and each text they look up is then reported as well.
        var keys = CheckLocalization();
        CheckVariables(tables.Settings);
        CheckGradeSet(tables.Levels);
        CheckRewardSet(tables.RewardLevels);
        CheckHell(tables.HellStages, keys);
        CheckSkins(tables.Skins, keys);
        CheckPumpkins(tables.Pumpkins);
        CheckLogin(tables.Calendar);
        CheckGifts(tables.Gifts);
        return this;
    }

    private void Error(string where, string message) => Problems.Add($"{where}: {message}");

    /// <summary>
    /// Accepts an optional sign and ASCII digits only: "+5" passes, "5.0" and " 5" do not.
    /// </summary>
    [GeneratedRegex("^[+-]?[0-9]+$")]
    private static partial Regex IntPattern();

    /// <summary>
    /// Needs digits on both sides of a point: "64" and "64.5" pass, ".5", "5." and "1e3" do not.
    /// </summary>
    [GeneratedRegex("^[+-]?[0-9]+(\\.[0-9]+)?$")]
    private static partial Regex DecimalPattern();

    /// <summary>
    /// Matches a pair with no angle bracket inside it, so after removing the matches any "&lt;&lt;"
    /// or "&gt;&gt;" left over has no partner.
    /// </summary>
    [GeneratedRegex("<<[^<>]*>>")]
    private static partial Regex Markup();

    private static string Where(string file, int line, string label) => $"{file} line {line} ({label})";

    private static string Where(LevelTable t, LevelRow row) => Where(t.Name, row.Line, row.Label);

    /// <summary>
    /// Both bounds are inclusive. Without hi there is no upper limit and the message leaves it
    /// open: -1 gives "-1 outside 0..", while 12 against 0 to 9 gives "12 outside 0..9".
    /// </summary>
    private void Range(string where, string column, int value, int lo, int hi = int.MaxValue)
    {
        if (value < lo || value > hi) Error(where + " column " + column, $"{value} outside {lo}..{(hi == int.MaxValue ? string.Empty : hi.ToString(CultureInfo.InvariantCulture))}");
    }

    // ---- the text of each file: encoding, blank lines, spaces around cells ----

    private void CheckText(string name)
    {
        var raw = _read(name);
        // Absence is not a text fault; for the localisation file CheckLocalization reports it.
        if (raw == null) return;
        // Compared as bytes because a byte-order mark is valid UTF-8 and the strict decoding below
        // would accept it.
        if (raw.Length >= 3 && raw[0] == 0xEF && raw[1] == 0xBB && raw[2] == 0xBF) Error(name, "starts with a byte-order mark; save as UTF-8 without BOM");
        try
        {
            // The second argument makes invalid bytes throw instead of turning into replacement
            // characters. The decoded text itself is not used.
            _ = new UTF8Encoding(false, true).GetString(raw);
        }
        catch (DecoderFallbackException e)
        {
            Error(name, $"not valid UTF-8 ({e.Message})");
            // Stops here so that undecodable bytes do not cause a row of follow-up complaints
            // about cells.
            return;
        }
        var table = CsvReader.Read(name, raw);
        foreach (int line in table.BlankLines) Error($"{name} line {line}", "empty line inside the table");
        // The header is included because a space around a column name is as easy to overlook as
        // one around a value.
        foreach (var row in table.Rows.Prepend(table.Header))
        {
            foreach (var cell in row.Cells)
            {
                if (cell != cell.Trim()) Error(Where(name, row.Line, row.Label), $"cell '{cell}' has surrounding white space");
            }
        }
    }

    // ---- table rules ----

    private void CheckVariables(GameSettings s)
    {
        (bool Ok, string Message)[] rules =
        [
            (s.SpiritMax >= 5, "SpiritMax below 5 does not allow a session of several runs"),
            (s.RespiritTime >= 60 && s.RespiritTime % 60 == 0, "RespiritTime must be whole minutes (a positive multiple of 60 s)"),
            (s.EnterUseSpirit == 1, "EnterUseSpirit (run cost) must be 1"),
            (s.ADForSpirit >= 3 * Math.Max(1, s.EnterUseSpirit), "ADForSpirit should pay at least three runs to be worth a video"),
            (s.ADForRevive >= 2, "ADForRevive should pay at least the first two revives"),
            (s.FinishGiveSpirit >= 0 && s.FinishGiveSpirit <= s.SpiritMax, "FinishGiveSpirit outside 0..SpiritMax"),
            (s.FailBlessCount >= 1, "FailBlessCount must be at least 1"),
            (s.PumpinBoxCount >= 1, "PumpinBoxCount must be at least 1"),
            (s.GiftStartLevel >= 0 && s.ProtectLevel >= 0 && s.ADForReviveLev >= 0, "level thresholds must not be negative"),
        ];
        // Every condition was evaluated when the array was built, so each broken one is reported.
        // A RespiritTime of 90 fails because 90 % 60 is 30, while 600 passes. With a run cost of
        // 1, ADForSpirit must be at least 3, and Math.Max keeps that floor even for a cost of 0.
        foreach (var (ok, message) in rules)
        {
            if (!ok) Error(Tables.SettingsFile, message);
        }
    }

    /// <summary>
    /// Turns entries such as "4:1:37" into (4, 1, 37). Entries with the wrong form are reported and
    /// left out; entries with a value out of range are reported but still returned, so callers that
    /// count layers or look at grades see them.
    /// </summary>
    private List<(int Grade, int Index, double Angle)> ManualEntries(string where, LevelRow row, int minGrade, int maxGrade)
    {
        var entries = new List<(int, int, double)>();
        // No entries means the row is built from its degree columns, which is not a fault here;
        // each caller decides whether it accepts that.
        if (row.Manual.Count == 0) return entries;
        where += " column manual";
        // The same threshold as in LayersOf, which falls back to the degree columns for one or two
        // entries.
        if (row.Manual.Count < 3) Error(where, "fewer than 3 entries: the game would ignore the layout");
        foreach (var e in row.Manual)
        {
            var f = e.Split(':');
            // The length is tested first so that f[0] to f[2] exist, and the patterns run before
            // parsing so that text like "a" is reported instead of throwing.
            if (f.Length != 3 || !IntPattern().IsMatch(f[0]) || !IntPattern().IsMatch(f[1]) || !DecimalPattern().IsMatch(f[2]))
            {
                Error(where, $"entry '{e}' is not grade:index:angle");
                continue;
            }
            int g = int.Parse(f[0], CultureInfo.InvariantCulture), i = int.Parse(f[1], CultureInfo.InvariantCulture);
            double a = double.Parse(f[2], CultureInfo.InvariantCulture);
            if (g < minGrade || g > maxGrade) Error(where, $"entry '{e}': grade {g} outside {minGrade}..{maxGrade}");
            if (i < 0 || i >= TemplatesPerGrade) Error(where, $"entry '{e}': template index outside 0..{TemplatesPerGrade - 1}");
            // The upper bound is open: 359.5 passes and 360 does not.
            if (a < 0 || a >= 360) Error(where, $"entry '{e}': angle outside 0..359");
            entries.Add((g, i, a));
        }
        return entries;
    }

    /// <summary>
    /// Holds the rules shared by the normal and the reward levels. It returns the parsed manual
    /// entries so that CheckGradeSet can look at their grades without parsing and reporting them
    /// twice.
    /// </summary>
    private List<(int Grade, int Index, double Angle)> CheckLevelRow(LevelTable t, LevelRow row)
    {
        string where = Where(t, row);
        Range(where, "type", row.Type, 0, 2);
        Range(where, "color", row.Color, 0, Palettes - 1);
        // Degree columns are numbered from 1, matching their header names.
        for (int g = 1; g <= LevelRow.DegreeCount; g++) Range(where, "degree" + g.ToString(CultureInfo.InvariantCulture), row.Degree(g), 0, 200);
        var manual = ManualEntries(where, row, 1, 6);
        // A row needs one source of layers. Entries that could not be read do not count, so a row
        // with nothing but malformed ones and no degrees is reported here too.
        if (manual.Count == 0 && row.DegreeTotal == 0) Error(where, "no layers at all");
        return manual;
    }

    /// <summary>Layers of a level (0-based <paramref name="level"/>) as the level builder counts them.</summary>
    private static int LayersOf(int level, LevelRow row, LevelRow summit)
    {
        // A usable manual layout fixes the count; no extra layers are added to it.
        if (row.Manual.Count >= 3) return row.Manual.Count;
        int extra = 0;
        // Integer division delays the first extra layer to level 55, as (51 - 50) / 5 is 0. The
        // cap of 50 is reached at level 300.
        if (level >= 51) extra += Math.Min(50, (level - 50) / 5);
        // Starts to add at level 160 and reaches its cap of 30 at level 450.
        if (level >= 151) extra += Math.Min(30, (level - 150) / 10);
        // Starts to add at level 320. At level 599, the highest one checked here, the three steps
        // give 50 + 30 + 14 = 94.
        if (level >= 301) extra += Math.Min(20, (level - 300) / 20);
        // Past level 300 the summit's total is used, and the next line then takes the smaller of
        // it and the row's own. With an extra of 94, a row sum of 12 and a summit of 20 give 106,
        // but a summit of 5 gives 99. That is why CheckGradeSet wants the summit to be the
        // largest.
        int total = (level > 300 ? summit.DegreeTotal : row.DegreeTotal) + extra;
        return Math.Min(total, row.DegreeTotal + extra);
    }

    private void CheckGradeSet(LevelTable t)
    {
        if (t.Count != LevelRows) Error(t.Name, $"{t.Count} levels, expected {LevelRows}");
        for (int r = 1; r <= t.Count; r++)
        {
            var row = t.Row(r);
            var manual = CheckLevelRow(t, row);
            // CheckLevelRow lets type 2 through because reward rows use it as well, so it has to
            // be refused separately here.
            if (row.Type == 2)
            {
                Error(Where(t, row) + " column type", "reward type 2 does not advance the level number: the player would replay this row forever; reward levels belong in RewardSet.csv");
            }
            // Skip(6) leaves degree7 and up, since Degrees is counted from 0 and the columns from
            // 1.
            if (r <= 50 && row.Degrees.Skip(6).Any(d => d != 0))
            {
                Error(Where(t, row), "degree7..degree10 below level 51: easing after failures would move these layers into grade 6");
            }
            // Grades can come from degree columns or from manual entries, so both are searched for
            // anything above grade 3.
            if (r <= 10 && (row.Degrees.Skip(3).Any(d => d != 0) || manual.Any(m => m.Grade > 3)))
            {
                Error(Where(t, row), "the first ten levels use only begin, easy and mid layers");
            }
        }
        // The curve checks below need the full table.
        if (t.Count != LevelRows) return;

        var last = t.Row(LevelRows);
        if (last.Manual.Count > 0) Error(Where(t, last), "level 300 must be automatic: levels past 300 take their layer total from its degree columns");
        // Rows with manual entries are left out because their degree sum is not what sets their
        // length. DefaultIfEmpty keeps Max from throwing when no automatic row exists.
        int largest = t.Rows.Where(v => v.Manual.Count == 0).Select(v => v.DegreeTotal).DefaultIfEmpty(0).Max();
        if (last.DegreeTotal < largest)
        {
            Error(Where(t, last), $"degree sum {last.DegreeTotal} is below the largest row ({largest}); levels past 300 would lose layers");
        }

        // Colour 0 stands for a palette chosen by position: in row 14 the index i is 13, which
        // gives palette 3. All ten must turn up either way.
        var palettes = t.Rows.Select((v, i) => v.Color >= 1 ? v.Color : i % 10).ToHashSet();
        if (palettes.Count < Palettes) Error(t.Name, $"only palettes {string.Join(", ", palettes.Order())} are used");
        int challenges = t.Rows.Count(v => v.Type == 1);
        // For 300 rows this allows 15 to 60 challenge levels, both included.
        if (challenges < 0.05 * t.Count || challenges > 0.2 * t.Count) Error(t.Name, $"{challenges} challenge levels; aim for 5 % to 20 %");
        int manuals = t.Rows.Count(v => v.Manual.Count > 0);
        if (manuals is < 1 or > 20) Error(t.Name, $"{manuals} hand-made layouts; a few are expected");

        // Keyed by the level number counted from 1, whereas LayersOf takes it counted from 0.
        var curve = new Dictionary<int, int>();
        // Covers two rounds of the table, levels 1 to 600, so the lengths past the summit are
        // checked as well. Index 300 wraps to row 1 again.
        for (int level = 0; level < 2 * LevelRows; level++) curve[level + 1] = LayersOf(level, t.Row(level % LevelRows + 1), last);
        if (curve.Values.Any(n => n < 5)) Error(t.Name, "some level has fewer than 5 layers");
        var blocks = new List<double>();
        // Six averages, for levels 1 to 50 up to 251 to 300; the second round is not part of the
        // growth rule.
        for (int b = 1; b < LevelRows; b += 50) blocks.Add(Enumerable.Range(b, 50).Average(n => curve[n]));
        for (int i = 1; i < blocks.Count; i++)
        {
            // Equal averages fail too: each block must be strictly longer than the one before.
            if (blocks[i] <= blocks[i - 1])
            {
                Error(t.Name, $"average layers per 50 levels do not grow: {string.Join(", ", blocks.Select(x => x.ToString("0.#", CultureInfo.InvariantCulture)))}");
                // One message already lists all the averages, so later drops would only repeat it.
                break;
            }
        }
        if (Enumerable.Range(1, 10).Max(n => curve[n]) > 15) Error(t.Name, "the first ten levels should stay short (15 layers at most)");
    }

    private void CheckRewardSet(LevelTable t)
    {
        if (t.Count < 1) Error(t.Name, "no reward levels");
        foreach (var row in t.Rows)
        {
            // Only the reporting matters here; the returned entries are not needed.
            CheckLevelRow(t, row);
            if (row.Type != 2) Error(Where(t, row) + " column type", "reward levels are type 2");
        }
    }

    /// <summary>
    /// Does not go through CheckLevelRow, because hell rows have tighter limits: no colour 0,
    /// manual grades from 4 to 6, and a manual layout that must be present.
    /// </summary>
    private void CheckHell(LevelTable t, HashSet<string> keys)
    {
        // Stage ids are row numbers and a stage's best lives in the record slot of its id (0 to 19,
        // 0 being no stage): a twentieth stage would be played but never recorded.
        if (t.Count is < 12 or > 19) Error(t.Name, $"{t.Count} stages, expected 12 to 19 (one record slot each)");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 1; r <= t.Count; r++)
        {
            var row = t.Row(r);
            string where = Where(t, row);
            if (row.Name.Length == 0) Error(where + " column name", "empty");
            if (row.Desc.Length == 0) Error(where + " column desc", "empty");
            // Add returns false for a name already seen, so the later of two equal stages is the
            // one reported. Names differing only in case count as different.
            if (!names.Add(row.Name)) Error(where + " column name", "duplicate stage name");
            foreach (var prefix in (ReadOnlySpan<string>)[HellStages.NameKeyPrefix, HellStages.DescriptionKeyPrefix])
            {
                // The number is the row's position, not its label: row 7 asks for hell_desc_7.
                // Moving or inserting a row therefore shifts the texts of the stages after it.
                string key = prefix + r.ToString(CultureInfo.InvariantCulture);
                if (!keys.Contains(key)) Error(where, $"no text '{key}' in Localization.csv: the stage would show in English only");
            }
            Range(where, "type", row.Type, 0, 2);
            // The colour is also used as a level-table row number when a scene starts in hell mode;
            // row 0 is the header and would not parse.
            Range(where, "color", row.Color, 1, Palettes - 1);
            var manual = ManualEntries(where, row, 4, 6);
            // Malformed entries are not in the list, so they can push a stage below 30; an empty
            // manual column is caught here as well.
            if (manual.Count < 30) Error(where + " column manual", $"{manual.Count} entries, at least 30 expected");
        }
    }

    private void CheckSkins(IReadOnlyList<SkinRow> skins, HashSet<string> keys)
    {
        if (skins.Count != 20) Error(Tables.SkinsFile, $"{skins.Count} skins, expected 20");
        foreach (var s in skins)
        {
            string where = Where(Tables.SkinsFile, s.Line, s.Label);
            Range(where, "skinid", s.SkinId, 0, 19);
            Range(where, "open", s.Open, 0, 1);
            // Keyed by column name so that the messages can name the column at fault.
            var conditions = new Dictionary<string, int> { ["level"] = s.Level, ["dig"] = s.Dig, ["days"] = s.Days, ["material"] = s.Material };
            foreach (var (column, value) in conditions) Range(where, column, value, 0);
            if (s.Cash < 0) Error(where + " column cash", "negative");
            // A value above 0 switches a condition on and 0 leaves it off, so a row with 80 and 50
            // in two of these columns yields two names and fails the rule below.
            var set = conditions.Where(c => c.Value > 0).Select(c => c.Key).ToList();
            if (s.Cash > 0) set.Add("cash");
            if (s.SkinId == 0 && set.Count > 0) Error(where, "skin 0 is owned from the start and needs no condition");
            if (s.SkinId != 0 && set.Count != 1) Error(where, $"exactly one unlock condition expected, found [{string.Join(", ", set)}]");
            if (s.SkinId == 6 && s.Material != 9) Error(where, "skin 6 needs 9 materials (the pumpkin tip counts down from 9)");
            if (s.SkinId == 7 && s.Material != 66) Error(where, "skin 7 needs 66 materials (the pumpkin tip counts down from 66)");
            // The other side of the two rules above: a material condition on another skin could
            // not be met.
            if (s.SkinId is not (6 or 7) && s.Material > 0) Error(where, "only skins 6 and 7 receive materials");
            foreach (var (column, key) in (ReadOnlySpan<(string, string)>)[("name", s.NameKey), ("desc", s.DescKey)])
            {
                if (!keys.Contains(key)) Error(where + " column " + column, $"key '{key}' not in Localization.csv");
            }
        }
        // Comparing the sorted ids with 0 to 19 catches what the row count misses: if 17 becomes
        // 16 there are still 20 rows, but 16 appears twice and 17 is gone.
        if (!skins.Select(s => s.SkinId).Order().SequenceEqual(Enumerable.Range(0, 20))) Error(Tables.SkinsFile, "skin ids must be 0..19, each once");
    }

    private void CheckPumpkins(IReadOnlyList<PumpkinRow> rows)
    {
        if (rows.Count != 7) Error(Tables.PumpkinsFile, $"{rows.Count} rows; the rewards are fixed by row number 1..7");
        foreach (var row in rows) Range(Where(Tables.PumpkinsFile, row.Line, row.Label), "rate", row.Rate, 0);
        if (rows.Sum(r => r.Rate) <= 0) Error(Tables.PumpkinsFile, "all weights are 0");
        // Indexes 5 and 6 are rows 6 and 7. The count is tested first so that a short table is
        // reported above instead of throwing here. A weight of 0 would cut off the materials that
        // skins 6 and 7 are unlocked with.
        if (rows.Count >= 7 && (rows[5].Rate <= 0 || rows[6].Rate <= 0)) Error(Tables.PumpkinsFile, "rows 6 and 7 (skin materials) must be drawable");
    }

    private void CheckLogin(Activity7dayConfig calendar)
    {
        const string name = Activity7dayConfig.TableName;
        var days = calendar._7dayConfig;
        // Seven days plus the loop row make eight, the loop row being the one at index 7.
        if (days.Count < 8) Error(name, $"{days.Count} rows; seven days and the loop row are needed");
        for (int r = 0; r < days.Count; r++)
        {
            string where = $"{name} day row {r + 1}";
            foreach (var reward in days[r].Rewards) Range(where, reward.Key.ToString(), reward.Value, 0);
            // The loop row is exempt from this rule, but its amounts must still not be negative.
            if (r < 7 && (days[r].Amount(GiftItemType.Spirit) <= 0 || days[r].Amount(GiftItemType.Revive) <= 0)) Error(where, "days 1 to 7 need both a spirit and a revive amount");
        }
    }

    private void CheckGifts(GiftShopConfig gifts)
    {
        const string name = GiftShopConfig.TableName;
        var rows = gifts._Gifts;
        var types = new HashSet<int>();
        // Filled in table order, which the check for unlimited offers at the end depends on.
        var shownOnGiftPage = new List<GiftItemConfigInstanceCSV>();
        foreach (var g in rows)
        {
            string where = Where(name, g.row, g.name);
            foreach (var (column, value) in (ReadOnlySpan<(string, int)>)[("time", g.item._Times), ("limit", g.limit), ("daycount", g.dayLimit), ("storetype_subtype", g.StoreType_subType), ("version", g.version), ("seead", g.money.seead)])
            {
                Range(where, column, value, 0);
            }
            Range(where, "type", g.nType, 1, 5);
            types.Add(g.nType);
            Range(where, "img", g.img, 0, 9);
            Range(where, "skin", g.item.Amount(GiftItemType.Skin), 0, 20);
            var prices = new List<string>();
            // Collects the names of the prices in use. An offer without any price is allowed; only
            // a second one is an error.
            if (g.money.usespirit > 0) prices.Add("usespirit");
            if (g.money.usecoin > 0) prices.Add("usecoin");
            if (g.money.usecrown > 0) prices.Add("usecrown");
            if (g.money.seead > 0) prices.Add("seead");
            if (g.money.usemoney > 0) prices.Add("usemoney");
            if (prices.Count > 1) Error(where, $"more than one price: [{string.Join(", ", prices)}]");
            if (g.nType == 1 && g.money.usemoney > 0 && g.version > 120) Error(where, "a money price cannot be paid on the gift page; it would block it");
            // The comparison is strict: a type-1 row with version 130 counts for the page, one
            // with 120 does not.
            if (g.nType == 1 && g.version > 120) shownOnGiftPage.Add(g);
        }
        if (rows.Select(g => g.nID).Distinct().Count() != rows.Count) Error(name, "nid values must be unique (each is its own take counter)");
        for (int type = 1; type <= 5; type++)
        {
            if (!types.Contains(type)) Error(name, $"no row of offer type {type}");
        }
        if (shownOnGiftPage.Count == 0) Error(name, "no type-1 row with a version above 120: the gift page would be empty");
        // The last offer is left out of the loop because it has none after it to hide. A limit of
        // 0 means unlimited.
        for (int i = 0; i < shownOnGiftPage.Count - 1; i++)
        {
            if (shownOnGiftPage[i].limit == 0) Error(Where(name, shownOnGiftPage[i].row, shownOnGiftPage[i].name), "an unlimited offer hides every later type-1 offer; put it last");
        }
    }

    // ---- localisation ----

    private HashSet<string> CheckLocalization()
    {
        var raw = _read(LocalizationTable.FileName);
        if (raw == null)
        {
            Error(LocalizationTable.FileName, "file is missing");
            // The empty set lets CheckAll go on with the remaining tables.
            return [];
        }
        var table = LocalizationTable.Read(raw);
        Problems.AddRange(table.Problems);
        foreach (var row in table.Rows)
        {
            // A row holds the key and one cell per language. With another width, for instance
            // after a stray comma in a text, cells no longer line up with languages and the checks
            // below would mislead.
            if (row.Cells.Count != LocalizationTable.LanguageCount + 1) continue;
            string where = $"{LocalizationTable.FileName} line {row.Line}";
            string key = row.Label;
            var translations = row.Cells.Skip(1).ToList();
            for (int lang = 0; lang < translations.Count; lang++)
            {
                string s = translations[lang];
                if (s.Length == 0) Error(where, $"{key}: language column {lang + 1} is empty");
                if (s != s.Trim()) Error(where, $"{key}: language column {lang + 1} has surrounding spaces");
                // Removes the complete pairs first: "level <<20>>" leaves nothing to complain
                // about, while "level <<20" keeps its "<<" and is reported.
                string rest = Markup().Replace(s, string.Empty);
                if (rest.Contains("<<", StringComparison.Ordinal) || rest.Contains(">>", StringComparison.Ordinal)) Error(where, $"{key}: unbalanced '<<' '>>' in column {lang + 1}");
            }
            string english = translations[0];
            foreach (var marker in (ReadOnlySpan<string>)["XXX", "YYY", "<<"])
            {
                // One distinct count means all languages agree. If one text has lost its XXX, the
                // counts 1 and 0 make two distinct values.
                if (translations.Select(s => Count(s, marker)).Distinct().Count() != 1) Error(where, $"{key}: '{marker}' does not appear equally often in every language");
            }
            if (english.Contains("YYY", StringComparison.Ordinal) && english.Contains("<<", StringComparison.Ordinal)) Error(where, $"{key}: texts with YYY are read without markup; drop '<<' '>>'");
            if (!SameEverywhere.Contains(key) && translations.Skip(1).All(s => s == english)) Error(where, $"{key}: every language copies the English text");
        }
        foreach (var k in CodeKeys)
        {
            if (!table.Translations.ContainsKey(k)) Error(LocalizationTable.FileName, $"missing key '{k}' that the game asks for");
        }
        // Each of these keys is also in CodeKeys, so a missing one was reported by the loop above
        // and is passed over here.
        foreach (var k in CodeKeysWithValue)
        {
            // Looking at the English text is enough, since the marker comparison above requires
            // the same number of XXX in each language.
            if (table.Translations.TryGetValue(k, out var t) && !t[0].Contains("XXX", StringComparison.Ordinal)) Error(LocalizationTable.FileName, $"{k}: the game puts a value in place of XXX; the text has none");
        }
        return table.Translations.Keys.ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// Counts occurrences that do not overlap, because the search resumes after the whole marker:
    /// "&lt;&lt;&lt;&lt;" holds two "&lt;&lt;", and "XXXX" holds one "XXX".
    /// </summary>
    private static int Count(string text, string marker)
    {
        int count = 0;
        for (int at = text.IndexOf(marker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(marker, at + marker.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
