/*
 * Reads the game's CSV configuration files into one immutable record of typed rows. Loading starts
 * from an empty set and folds each file of the list into it: the bytes go through the CSV reader,
 * a table reader built for that one file checks the header and converts the cells, and a copy of
 * the record takes the result. Bad data does not stop a load: a fault becomes a line of text in a
 * problem list that the caller creates and the steps share, and a substitute such as 0 is used.
 * The packed tables go the same way once, on first use, while a single table can be swapped from
 * text to get a changed copy.
 */
using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Data;

/// <summary>
/// Every configuration table of the game as typed rows, read and checked once: made by
/// <see cref="Load"/> and never changed after, so one set may serve any number of sessions on any
/// threads. A session holds the set it plays with (<c>GameSession.Tables</c>); a test hands
/// in its own, changed with <c>with</c> or <see cref="WithTable"/>.
/// </summary>
internal sealed record Tables
{
    /// <summary>
    /// Constants, because the switch in Read matches on them. A new table needs its name in Files
    /// as well as a branch in that switch: without the entry it is not loaded, and without the
    /// branch Read throws once the file is found.
    /// </summary>
    public const string SettingsFile = "variable.csv";
    public const string LevelsFile = "GradeSet.csv";
    public const string RewardLevelsFile = "RewardSet.csv";
    public const string HellFile = "GradeSetHell.csv";
    public const string SkinsFile = "skin.csv";
    public const string PumpkinsFile = "pumpin.csv";

    /// <summary>The table files, in load order.</summary>
    public static readonly string[] Files =
        [SettingsFile, LevelsFile, RewardLevelsFile, HellFile, SkinsFile, PumpkinsFile, Activity7dayConfig.TableName, GiftShopConfig.TableName];

    /// <summary>
    /// One thread runs the load while others wait for its result. An exception thrown by the load
    /// is kept by the Lazy and thrown again at each later access, so there is no second attempt.
    /// </summary>
    private static readonly Lazy<Tables> s_shipped = new(LoadShipped, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The tables packed with the game, loaded on first use (their problems logged then) and shared.</summary>
    public static Tables Shipped => s_shipped.Value;

    /// <summary>
    /// Holds zeros until its file is read; the tables below start empty in the same way. A file
    /// that is missing from a load therefore leaves a usable, non-null value behind.
    /// </summary>
    public GameSettings Settings { get; init; } = new();

    /// <summary>
    /// By level row, counted from 1. While it is empty, each lookup by row number gives
    /// LevelRow.Empty.
    /// </summary>
    public LevelTable Levels { get; init; } = new(LevelsFile, []);

    public LevelTable RewardLevels { get; init; } = new(RewardLevelsFile, []);

    /// <summary>The hell stages: row n is stage n.</summary>
    public LevelTable HellStages { get; init; } = new(HellFile, []);

    /// <summary>
    /// In file order, which need not follow the ids; look a skin up by id with Skin.
    /// </summary>
    public IReadOnlyList<SkinRow> Skins { get; init; } = [];

    /// <summary>
    /// The position carries meaning: index 0 is reward 1, so the order and number of rows must
    /// match the file.
    /// </summary>
    public IReadOnlyList<PumpkinRow> Pumpkins { get; init; } = [];

    public Activity7dayConfig Calendar { get; init; } = new([]);

    public GiftShopConfig Gifts { get; init; } = new([]);

    /// <summary>What was wrong with the tables when they were loaded, each with its file and line; empty when all is well.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    /// <summary>The skin row of <paramref name="skinId"/>, or null.</summary>
    public SkinRow? Skin(int skinId)
    {
        // Searches from the top, so if two rows share an id the earlier one is returned.
        for (int i = 0; i < Skins.Count; i++)
        {
            if (Skins[i].SkinId == skinId) return Skins[i];
        }
        return null;
    }

    /// <summary>Loads every table from <paramref name="read"/> (the bytes of a file by name, null when it is missing).</summary>
    public static Tables Load(Func<string, byte[]?> read)
    {
        // One list collects the faults of all files, in load order, and is attached only at the
        // end. Each pass replaces the record with a copy that differs in one table.
        var problems = new List<string>();
        var tables = new Tables();
        foreach (var file in Files) tables = tables.Read(file, read(file), problems);
        return tables with { Problems = problems };
    }

    /// <summary>These tables with <paramref name="file"/> read from <paramref name="text"/>; its problems are logged.</summary>
    public Tables WithTable(string file, string text)
    {
        var problems = new List<string>();
        // Encoded to bytes so that the text takes the same path through the CSV reader as a packed
        // file. The bytes are never null here, so an unknown file name always throws instead of
        // being reported as missing.
        var tables = Read(file, System.Text.Encoding.UTF8.GetBytes(text), problems);
        foreach (var problem in problems) Debug.LogError("[Tables] " + problem);
        // The new problems are appended to those this set already had; earlier entries about the
        // replaced file stay in the list.
        return tables with { Problems = [.. Problems, .. problems] };
    }

    /// <summary>The bytes of a table packed with the game, or null.</summary>
    public static byte[]? ShippedBytes(string file)
    {
        // Registering the assembly before the lookup lets this work without any set-up by the
        // caller.
        TextResources.AddAssembly(typeof(Tables).Assembly);
        return TextResources.LoadBytes(file);
    }

    private static Tables LoadShipped()
    {
        // Load only collects problems; they are logged here, and as the Lazy runs this method
        // once, each is logged once per process.
        var tables = Load(ShippedBytes);
        foreach (var problem in tables.Problems) Debug.LogError("[Tables] " + problem);
        return tables;
    }

    /// <summary>
    /// Gives a copy of this set with one table replaced; the other tables are shared with the copy,
    /// not read again. Faults go to the caller's list.
    /// </summary>
    private Tables Read(string file, byte[]? bytes, List<string> problems)
    {
        if (bytes == null)
        {
            // A missing file is no exception: the set comes back as it was, so during a load that
            // table keeps its empty default.
            problems.Add($"{file}: the table is missing");
            return this;
        }
        var reader = new TableReader(CsvReader.Read(file, bytes), problems);
        return file switch
        {
            SettingsFile => this with { Settings = reader.Settings() },
            LevelsFile => this with { Levels = reader.Levels(hell: false) },
            RewardLevelsFile => this with { RewardLevels = reader.Levels(hell: false) },
            HellFile => this with { HellStages = reader.Levels(hell: true) },
            SkinsFile => this with { Skins = reader.Skins() },
            PumpkinsFile => this with { Pumpkins = reader.Pumpkins() },
            Activity7dayConfig.TableName => this with { Calendar = reader.Calendar() },
            GiftShopConfig.TableName => this with { Gifts = reader.Gifts() },
            _ => throw new ArgumentException($"no table named {file}", nameof(file)),
        };
    }
}

/// <summary>
/// Turns one read table into typed rows. A cell that is not what its column holds is logged with
/// its file and line and read as 0 (as the game always read it); a row that cannot be used at all
/// is left out where the table's rules say so.
/// </summary>
internal sealed class TableReader(CsvTable table, List<string> problems)
{
    /// <summary>
    /// Shared by the header check of both kinds of level table. Levels names the same six again
    /// when it fills a row, so a new pickup has to be added in both places.
    /// </summary>
    private static readonly string[] PickupColumns = ["boost", "flash", "coin", "diamond", "crown", "pumpin"];

    /// <summary>The settings' labels, as written in the file.</summary>
    public static readonly string[] SettingNames = typeof(GameSettings).GetProperties().Where(p => p.PropertyType == typeof(int)).Select(p => p.Name).ToArray();

    /// <summary>
    /// Rows are matched to settings by label, so their order in the file is free. A new int
    /// property of GameSettings is expected in the file at once, through SettingNames, but keeps
    /// reading 0 until it also gets a line in the initializer below.
    /// </summary>
    public GameSettings Settings()
    {
        // No column name is required, because the value is taken by position: the cell right after
        // the label.
        CheckStructure([]);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in table.Rows)
        {
            string label = row.Label;
            if (!SettingNames.Contains(label))
            {
                Problem(row, $"'{label}' is no setting of the game");
                continue;
            }
            // The cell is parsed before the duplicate test, so an unreadable value in a repeated
            // row is reported too. An unreadable first value is stored as 0 and counts as present,
            // so the setting is not also reported as missing.
            if (!values.TryAdd(label, Int(row, 1, "value"))) Problem(row, $"setting '{label}' appears twice; the first one counts");
        }
        foreach (var name in SettingNames)
        {
            if (!values.ContainsKey(name)) problems.Add($"{table.Name}: setting '{name}' is missing and reads 0");
        }
        // Gives 0 for a label that was not in the file, which the loop above has already reported.
        int V(string name) => values.GetValueOrDefault(name);
        return new GameSettings
        {
            SpiritMax = V(nameof(GameSettings.SpiritMax)),
            RespiritTime = V(nameof(GameSettings.RespiritTime)),
            RemoveADPrice = V(nameof(GameSettings.RemoveADPrice)),
            ADForSpirit = V(nameof(GameSettings.ADForSpirit)),
            SpiritTradeRate1 = V(nameof(GameSettings.SpiritTradeRate1)),
            SpiritTradeRate2 = V(nameof(GameSettings.SpiritTradeRate2)),
            SpiritTradeRate3 = V(nameof(GameSettings.SpiritTradeRate3)),
            ADForRevive = V(nameof(GameSettings.ADForRevive)),
            ReviveTradeRate1 = V(nameof(GameSettings.ReviveTradeRate1)),
            ReviveTradeRate2 = V(nameof(GameSettings.ReviveTradeRate2)),
            ReviveTradeRate3 = V(nameof(GameSettings.ReviveTradeRate3)),
            EnterUseSpirit = V(nameof(GameSettings.EnterUseSpirit)),
            FinishGiveSpirit = V(nameof(GameSettings.FinishGiveSpirit)),
            ADForSpiritMax = V(nameof(GameSettings.ADForSpiritMax)),
            ADForReviveMax = V(nameof(GameSettings.ADForReviveMax)),
            ReviveConfirm = V(nameof(GameSettings.ReviveConfirm)),
            DaySpirit = V(nameof(GameSettings.DaySpirit)),
            ReviveRate = V(nameof(GameSettings.ReviveRate)),
            ProtectLevel = V(nameof(GameSettings.ProtectLevel)),
            FailBlessCount = V(nameof(GameSettings.FailBlessCount)),
            PumpinBoxCount = V(nameof(GameSettings.PumpinBoxCount)),
            ShowNoadsCount = V(nameof(GameSettings.ShowNoadsCount)),
            SkinTestCount = V(nameof(GameSettings.SkinTestCount)),
            GiftStartLevel = V(nameof(GameSettings.GiftStartLevel)),
            GiftShowTime = V(nameof(GameSettings.GiftShowTime)),
            ADForReviveLev = V(nameof(GameSettings.ADForReviveLev)),
        };
    }

    /// <summary>
    /// Reads a level file, or with hell set the hell stages, which have a name and a description
    /// but no degree columns. No row is skipped, even with bad cells: levels are found by row
    /// number, and dropping row 3 would turn row 4 into level 3.
    /// </summary>
    public LevelTable Levels(bool hell)
    {
        string[] degreeColumns = new string[LevelRow.DegreeCount];
        // Index 0 gives "degree1" and index 9 "degree10", matching LevelRow.Degrees, where index 0
        // is grade 1.
        for (int g = 0; g < degreeColumns.Length; g++) degreeColumns[g] = "degree" + (g + 1).ToString(CultureInfo.InvariantCulture);
        string[] required = hell ? ["name", "desc", "type", "color", "manual", .. PickupColumns] : ["type", "color", "manual", .. degreeColumns, .. PickupColumns];
        CheckStructure(required);
        var rows = new List<LevelRow>(table.Rows.Count);
        foreach (var row in table.Rows)
        {
            // Stays all zeros for a hell stage, so its DegreeTotal is 0.
            var degrees = new int[LevelRow.DegreeCount];
            if (!hell)
            {
                for (int g = 0; g < degrees.Length; g++) degrees[g] = Int(row, degreeColumns[g]);
            }
            // Tested for length below because splitting an empty string gives one empty entry,
            // which would make an automatic level look hand-made. A text of "2:0:90#3:1:45" gives
            // two entries; their inner format is not checked here.
            string manual = Text(row, "manual");
            rows.Add(new LevelRow
            {
                Label = row.Label,
                Line = row.Line,
                Name = hell ? Text(row, "name") : string.Empty,
                Desc = hell ? Text(row, "desc") : string.Empty,
                Type = Int(row, "type"),
                Color = Int(row, "color"),
                Manual = manual.Length > 0 ? manual.Split('#') : [],
                Degrees = degrees,
                Boost = Pickup(row, "boost"),
                Flash = Pickup(row, "flash"),
                Coin = Pickup(row, "coin"),
                Diamond = Pickup(row, "diamond"),
                Crown = Pickup(row, "crown"),
                Pumpin = Pickup(row, "pumpin"),
            });
        }
        if (hell && rows.Count > HellStages.MaxStages)
        {
            problems.Add($"{table.Name}: {rows.Count} stages; only {HellStages.MaxStages} have a record slot, the rest are left out");
        }
        return new LevelTable(table.Name, rows);
    }

    public IReadOnlyList<SkinRow> Skins()
    {
        // The label column is not in the list, as it is read by position through row.Label.
        CheckStructure(["skinid", "open", "level", "dig", "days", "material", "cash", "name", "desc"]);
        var rows = new List<SkinRow>(table.Rows.Count);
        foreach (var row in table.Rows)
        {
            rows.Add(new SkinRow
            {
                Label = row.Label,
                Line = row.Line,
                SkinId = Int(row, "skinid"),
                Open = Int(row, "open"),
                Level = Int(row, "level"),
                Dig = Int(row, "dig"),
                Days = Int(row, "days"),
                Material = Int(row, "material"),
                Cash = Float(row, "cash"),
                NameKey = Text(row, "name"),
                DescKey = Text(row, "desc"),
            });
        }
        return rows;
    }

    /// <summary>
    /// Keeps a row with an unreadable rate as weight 0 instead of dropping it, so the later rewards
    /// keep their numbers.
    /// </summary>
    public IReadOnlyList<PumpkinRow> Pumpkins()
    {
        CheckStructure(["rate"]);
        var rows = new List<PumpkinRow>(table.Rows.Count);
        foreach (var row in table.Rows) rows.Add(new PumpkinRow(row.Label, row.Line, Int(row, "rate")));
        return rows;
    }

    public Activity7dayConfig Calendar()
    {
        CheckStructure(RewardColumns());
        var days = new List<GiftItem>(table.Rows.Count);
        // The calendar has no time column, so its reward sets get 0 for times.
        foreach (var row in table.Rows) days.Add(Rewards(row, 0));
        // LoopRow is a zero-based index, so a count equal to it is still one row short. Either
        // problem is only reported; the calendar is built from the rows there are.
        if (days.Count == 0) problems.Add($"{table.Name} has no rows: the calendar shows and grants nothing");
        else if (days.Count <= Activity7dayConfig.LoopRow) problems.Add($"{table.Name} has {days.Count} rows, fewer than the {Activity7dayConfig.LoopRow + 1} of seven days and the repeat");
        return new Activity7dayConfig(days);
    }

    /// <summary>
    /// Unlike the other readers this one drops rows, so an offer's place in the result can differ
    /// from its place in the file; its row field keeps the file line.
    /// </summary>
    public GiftShopConfig Gifts()
    {
        CheckStructure([.. RewardColumns(), "nid", "type", "time", "limit", "daycount", "seead", "usespirit", "usecoin", "usecrown", "usemoney", "storetype", "storetype_subtype", "img", "version"]);
        var gifts = new List<GiftItemConfigInstanceCSV>(table.Rows.Count);
        foreach (var row in table.Rows)
        {
            var offer = new GiftItemConfigInstanceCSV
            {
                name = row.Label,
                row = row.Line,
                nID = Int(row, "nid"),
                nType = Int(row, "type"),
                limit = Int(row, "limit"),
                dayLimit = Int(row, "daycount"),
                StoreType_subType = Int(row, "storetype_subtype"),
                strStoreType = Text(row, "storetype"),
                img = Int(row, "img"),
                version = Int(row, "version"),
                item = Rewards(row, Int(row, "time")),
                money = new GiftShopMoney
                {
                    usemoney = Float(row, "usemoney"),
                    seead = Int(row, "seead"),
                    usecoin = Int(row, "usecoin"),
                    usecrown = Int(row, "usecrown"),
                    usespirit = Int(row, "usespirit"),
                },
            };
            // Asked after all cells are converted, so an unreadable cell is judged as the 0 it
            // became. One bad row can then be reported twice: for the cell and for being left out.
            string? fault = offer.Fault();
            if (fault != null)
            {
                Problem(row, $"\"{offer.name}\" left out: {fault}");
                continue;
            }
            gifts.Add(offer);
        }
        return new GiftShopConfig(gifts);
    }

    /// <summary>
    /// Taken from the list that Rewards reads by, so a kind added to GiftItem.Columns is at once
    /// required and read in both the calendar and the gift shop.
    /// </summary>
    private static string[] RewardColumns()
    {
        var columns = new string[GiftItem.Columns.Length];
        for (int i = 0; i < columns.Length; i++) columns[i] = GiftItem.Columns[i].Column;
        return columns;
    }

    private GiftItem Rewards(CsvRow row, int times)
    {
        // One pair per reward column in the order of GiftItem.Columns, including those with amount
        // 0.
        var amounts = new (GiftItemType, int)[GiftItem.Columns.Length];
        for (int i = 0; i < amounts.Length; i++) amounts[i] = (GiftItem.Columns[i].Kind, Int(row, GiftItem.Columns[i].Column));
        return new GiftItem(amounts) { _Times = times };
    }

    // The header names every column the game reads, once; no row has more cells than the header.
    private void CheckStructure(string[] required)
    {
        // Nothing here stops the reading. Each reader method calls this first, as it is also what
        // passes on the CSV reader's own problems; without the call they would be lost.
        if (table.Header.Cells.Count == 0) problems.Add($"{table.Name}: the table is empty");
        problems.AddRange(table.Problems);
        foreach (var column in required)
        {
            if (table.Column(column) < 0) problems.Add($"{table.Name}: header lacks column '{column}' (names are compared exactly); it reads as 0 or empty");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Starts at 1 to leave out the label column, whose heading may equal another column's name
        // without a report.
        for (int i = 1; i < table.Header.Cells.Count; i++)
        {
            if (!seen.Add(table.Header.Cells[i])) problems.Add($"{table.Name}: column '{table.Header.Cells[i]}' appears twice in the header; the first one counts");
        }
        foreach (var row in table.Rows)
        {
            // Only surplus cells are reported here; a row shorter than the header passes this
            // check.
            if (row.Cells.Count > table.Header.Cells.Count) Problem(row, $"{row.Cells.Count} cells for {table.Header.Cells.Count} columns: a stray comma");
        }
    }

    // A quoted cell may hold line breaks; the report of it stays one line.
    private void Problem(CsvRow row, string what) => problems.Add($"{table.Where(row.Line)} ({row.Label}): {what}".ReplaceLineEndings(" "));

    /// <summary>
    /// A missing column's negative index goes straight to the row, so this relies on the row's
    /// indexer giving empty text for it. Nothing is reported here.
    /// </summary>
    private string Text(CsvRow row, string column) => row[table.Column(column)];

    private int Int(CsvRow row, string column) => Int(row, table.Column(column), column);

    /// <summary>
    /// Accepts a sign and surrounding spaces: " -7" reads -7, while "7.5" and "3000000000", which
    /// is beyond 32 bits, are reported and read 0. The column name serves only the message.
    /// </summary>
    private int Int(CsvRow row, int col, string column) =>
        Number<int>(row, col, column, NumberStyles.Integer, "an integer");

    /// <summary>
    /// Parsed as a double and then narrowed to float. The style allows a decimal point and group
    /// commas but no exponent, so "0.99" is read and "1e3" is reported.
    /// </summary>
    private float Float(CsvRow row, string column) =>
        (float)Number<double>(row, table.Column(column), column, NumberStyles.Number, "a decimal number with '.'");

    // A missing column reads 0 quietly (the header check has said so once); an empty or unreadable cell is logged.
    private T Number<T>(CsvRow row, int col, string column, NumberStyles styles, string kind)
        where T : System.Numerics.INumber<T>
    {
        // This test must come before the cell is fetched: otherwise one missing column would be
        // reported again for each row.
        if (col < 0) return T.Zero;
        string cell = row[col];
        if (cell.Length == 0)
        {
            Problem(row, $"column {column} is empty (write 0)");
            return T.Zero;
        }
        // The invariant culture keeps the result the same on a machine whose own decimal sign is a
        // comma.
        if (T.TryParse(cell, styles, CultureInfo.InvariantCulture, out var value)) return value;
        Problem(row, $"column {column}: '{cell}' is not {kind}; read as 0");
        return T.Zero;
    }

    /// <summary>
    /// Reads "10#90#3" as from 10, to 90, count 3. Whatever cannot be used becomes the default,
    /// three zeros, which places nothing.
    /// </summary>
    private PickupSpec Pickup(CsvRow row, string column)
    {
        int col = table.Column(column);
        if (col < 0) return default;
        string cell = row[col];
        var parts = cell.Split('#');
        // Only a leading sign is allowed, so a space inside the cell, as in "10# 90#3", makes it
        // unreadable. An empty cell splits into one part and is reported as well: write "0#0#0"
        // for none.
        if (parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int from)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int to)
            && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int count))
        {
            // Only the count is checked for its sign; from and to are passed on as written,
            // whatever their range or order.
            if (count >= 0) return new PickupSpec(from, to, count);
            Problem(row, $"column {column}: negative count in '{cell}'; read as none");
            return default;
        }
        Problem(row, $"column {column}: '{cell}' is not three integer fields joined by '#'; read as none");
        return default;
    }
}
