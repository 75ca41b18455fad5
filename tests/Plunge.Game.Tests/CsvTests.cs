/*
 * Checks the path from CSV text to typed game tables. CsvReader splits text or bytes into a header
 * and rows and collects problems instead of throwing; Tables turns the cells into typed rows,
 * logging a bad one and reading it as 0. Further tests cover the loaders for resources, the data
 * folder and the asset folder, and the single set of shipped tables that sessions share. The log
 * lists come from the test scope, and the folder test changes static settings that it has to put
 * back.
 */
using System.Globalization;
using System.Text;

namespace Plunge.Game.Tests;

public class CsvTests : GameTestScope
{
    // Rows shown as cells joined by "|", rows (the header first) by "/"; problems joined by "; ".
    [Theory]
    [InlineData("plain cells", "a,b\n1,2", "a|b/1|2", "")]
    [InlineData("a quoted comma stays in its cell", "a,b\n\"x,y\",z", "a|b/x,y|z", "")]
    [InlineData("a doubled quote is one quote", "a,b\n\"say \"\"hi\"\"\",z", "a|b/say \"hi\"|z", "")]
    [InlineData("an empty quoted cell is empty", "a,b\n\"\",z", "a|b/|z", "")]
    [InlineData("a line break inside quotes", "a,b\n\"two\nlines\",z\n3,4", "a|b/two\nlines|z/3|4", "")]
    [InlineData("empty cells keep their places", "a,b,c\n,,3", "a|b|c/||3", "")]
    [InlineData("a final comma gives an empty last cell", "a,b\n1,", "a|b/1|", "")]
    [InlineData("a final line end adds no row", "a,b\n1,2\n", "a|b/1|2", "")]
    [InlineData("CR LF and CR end lines", "a,b\r\n1,2\r3,4\r\n", "a|b/1|2/3|4", "")]
    [InlineData("blank lines hold no row", "a,b\n\n1,2\n\n", "a|b/1|2", "")]
    [InlineData("cells are not trimmed", "a, b\n1 ,2", "a| b/1 |2", "")]
    [InlineData("a quote inside a plain cell is kept", "a,b\n5\"x,y", "a|b/5\"x|y", "")]
    [InlineData("an empty text has no rows", "", "", "")]
    [InlineData("an unclosed quote names its line", "a,b\n1,2\n\"open,3", "a|b/1|2/open,3", "t.csv line 3: a quote opened here is never closed")]
    [InlineData("text after a closing quote names its line", "a,b\n\"x\"y,2", "a|b/xy|2", "t.csv line 2: text after a closing quote")]
    public void The_reader_reads_standard_quoted_csv(string rule, string text, string rows, string problem)
    {
        var table = CsvReader.Read("t.csv", text);

        // The reader keeps the header apart from the rows, so it is put back in front to compare
        // the whole text at once.
        var all = new List<CsvRow>();
        if (table.Header.Cells.Count > 0) all.Add(table.Header);
        all.AddRange(table.Rows);
        // A plain truth check, so that a failure can show the name of the rule.
        Assert.True(rows == string.Join("/", all.Select(r => string.Join("|", r.Cells))), rule);
        // No expected problem means none at all may be reported. Otherwise the start of the
        // message is enough, and the rows were compared above even so: a problem does not stop the
        // reading.
        if (problem.Length == 0) Assert.True(table.Problems.Count == 0, $"{rule}: {string.Join("; ", table.Problems)}");
        else Assert.True(table.Problems.Any(p => p.StartsWith(problem, StringComparison.Ordinal)), $"{rule}: {string.Join("; ", table.Problems)}");
    }

    [Fact]
    public void Rows_know_the_line_they_start_on()
    {
        var table = CsvReader.Read("t.csv", "a,b\n\n\"x\ny\",1\nz,2");

        Assert.Equal([3, 5], table.Rows.Select(r => r.Line));
        Assert.Equal([2], table.BlankLines);
    }

    // A bad cell of a typed table is logged with its file and line and read as 0; the rows around it load.
    [Theory]
    [InlineData("x1")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("")]
    public void A_bad_number_is_logged_with_file_and_line_and_reads_as_zero(string cell)
    {
        var tables = Tables.Shipped.WithTable(Tables.PumpkinsFile, $"reward,rate\n\"first, with a comma\",3\nbad,{cell}\nlast,4");

        Assert.Equal([3, 0, 4], tables.Pumpkins.Select(p => p.Rate));
        Assert.Equal("first, with a comma", tables.Pumpkins[0].Label);
        var error = Assert.Single(Errors);
        // The label in brackets is the row's first cell, which helps to find the row once lines
        // have moved.
        Assert.Contains("pumpin.csv line 3 (bad)", error);
        Assert.Contains("rate", error);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_read_the_same_whatever_the_thread_culture(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // Loaded afresh from the bytes, because the shared tables may have been parsed before the
        // culture changed. Under German rules the dot groups digits, so "1.5" would read as 15.
        var tables = Tables.Load(Tables.ShippedBytes).WithTable(Tables.SkinsFile,
            "skin,skinid,open,level,dig,days,material,cash,name,desc\nx,-2,1,0,0,0,0,1.5,n,d");

        Assert.Equal(1.5f, tables.Skins[0].Cash);
        Assert.Equal(-2, tables.Skins[0].SkinId);
        // Covers the shipped tables too, as they were all read under this culture.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Byte_order_marks_give_the_same_table()
    {
        const string text = "name,value\nk,Ünïcode\n";
        var plain = Encoding.UTF8.GetBytes(text);
        // The same text with a UTF-8 mark, and below as big-endian UTF-16 with its own mark.
        var utf8Bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(plain).ToArray();
        var utf16 = new byte[] { 0xFE, 0xFF }.Concat(Encoding.BigEndianUnicode.GetBytes(text)).ToArray();

        foreach (var bytes in new[] { plain, utf8Bom, utf16 })
        {
            var table = CsvReader.Read("t.csv", bytes);
            Assert.Equal(1, table.Column("value"));
            Assert.Equal("Ünïcode", table.Rows[0][1]);
            // A mark left in the text would stick to the first header cell, which is why that cell
            // is checked as well as the second column.
            Assert.Equal("name", table.Header.Label);
        }
    }

    [Fact]
    public void A_missing_resource_warns_and_leaves_the_table_empty()
    {
        var table = new CSV();

        // A missing file is reported by the return value and one warning, not by an exception.
        Assert.False(table.loadFileFromResources("no_such_table.csv"));

        Assert.Empty(table.Table.Rows);
        Assert.Equal("[Warning] [BaseLoader] load asset error: assets/Resources/no_such_table.csv", Assert.Single(GameLines));
    }

    [Fact]
    public void Files_load_from_the_data_folder_and_the_asset_folder()
    {
        // A fresh name for each run, so runs side by side do not share or delete each other's
        // files.
        string root = Path.Combine(Path.GetTempPath(), "plunge-tests-" + Guid.NewGuid().ToString("N"));
        // These folders are static and so shared with other code in the process; the finally block
        // restores them even when a check fails.
        var (dataFolder, assetFolder) = (Engine.AppInfo.DataFolder, Engine.AppInfo.AssetFolder);
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "data"));
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            File.WriteAllText(Path.Combine(root, "data", "saved.csv"), "a,b\n1,2");
            File.WriteAllText(Path.Combine(root, "assets", "bundled.asset"), "a,b\n3,4");
            Engine.AppInfo.DataFolder = Path.Combine(root, "data");
            Engine.AppInfo.AssetFolder = Path.Combine(root, "assets");

            var saved = new CSV();
            var bundled = new CSV();
            Assert.True(saved.loadFile("saved.csv"));
            // Asked for without an extension, yet found as "bundled.asset".
            Assert.True(bundled.loadFileFromStreaming("bundled"));
            Assert.Equal("2", saved.Table.Rows[0][1]);
            Assert.Equal("4", bundled.Table.Rows[0][1]);
            // "a,b", a line feed and "3,4" make 3 + 1 + 3 = 7 bytes.
            Assert.Equal(7, bundled.filelength);
            Assert.False(new CSV().loadFile("absent.csv"));
            Assert.False(new CSV().loadFileFromStreaming("absent.csv"));
        }
        finally
        {
            (Engine.AppInfo.DataFolder, Engine.AppInfo.AssetFolder) = (dataFolder, assetFolder);
            // Comes after the settings are restored, so a failed delete cannot leave them pointing
            // at this folder.
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_session_reads_the_tables_loaded_once_for_the_process()
    {
        var first = GameSession.Current.Tables;
        var other = GameSession.CreateDetached();

        // The same instance is required, not equal contents: a session that loaded its own copy
        // would fail here.
        Assert.Same(Tables.Shipped, first);
        Assert.Same(first, other.Tables);
        Assert.Same(first, Config.Tables);
    }

    // The values the game read by row number and column name before the tables were typed.
    [Fact]
    public void Typed_rows_give_what_the_lookups_by_row_and_column_gave()
    {
        // These are values of the shipped files, so changing one of these cells there means
        // changing it here.
        var t = Tables.Shipped;

        Assert.Equal((10, 600, 1, 5), (t.Settings.SpiritMax, t.Settings.RespiritTime, t.Settings.EnterUseSpirit, t.Settings.ADForReviveLev));
        var level1 = t.Levels.Row(1);
        // Row and Degree take numbers that start at 1. The degrees 5 and 2 add up to the total of
        // 7.
        Assert.Equal((0, 0, 5, 2, 7), (level1.Type, level1.Color, level1.Degree(1), level1.Degree(2), level1.DegreeTotal));
        Assert.Equal(new PickupSpec(5, 85, 0), level1.Boost);
        // A level number past the table yields the shared empty row, so callers get neither null
        // nor an exception.
        Assert.Equal(LevelRow.Empty, t.Levels.Row(301));
        Assert.Equal((2, 1, 3), (t.RewardLevels.Row(2).Type, t.RewardLevels.Row(2).Color, t.RewardLevels.Row(2).Degree(1)));
        var hell1 = t.HellStages.Row(1);
        Assert.Equal(("Ember Gate", 3, "4:1:37", 30), (hell1.Name, hell1.Color, hell1.Manual[0], hell1.Manual.Count));
        Assert.Equal(new PickupSpec(5, 85, 3), hell1.Boost);
        // Skins, unlike the rows above, are indexed from 0, so index 1 is the second skin, whose
        // id is also 1.
        Assert.Equal(("tennis", 1, 5, "skin_name_1"), (t.Skins[1].Label, t.Skins[1].SkinId, t.Skins[1].Level, t.Skins[1].NameKey));
        Assert.Equal(12, t.Pumpkins[1].Rate);
        Assert.Equal((20, 10, 1), (t.Calendar.Row(1)!.Amount(GiftItemType.Coin), t.Calendar.Row(1)!.Amount(GiftItemType.Spirit), t.Calendar.Row(1)!.Amount(GiftItemType.Revive)));
        var bundle = t.Gifts._Gifts[0];
        Assert.Equal(("timed_bundle", 12, 1, 60, 900, 130), (bundle.name, bundle.nID, bundle.nType, bundle.money.usecoin, bundle.item._Times, bundle.version));
    }
}
