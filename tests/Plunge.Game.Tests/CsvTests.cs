/*
 * Checks how CSV turns strings, bytes, resources and files into cells and numbers, and that Config
 * loads each of its tables once. The tests read cells back through getInt, getFloat and getString,
 * then look at Errors and GameLines, which come with the GameTestScope base, to see what was
 * logged. Row 0 is the header and data starts at row 1, so length is one less than getCount. One
 * test changes the current culture, another the static folders of AppInfo, which it puts back in a
 * finally block.
 */
using System.Globalization;
using System.Text;

namespace Plunge.Game.Tests;

public class CsvTests : GameTestScope
{
    // call: "int" getInt(row, name), "intcol" getInt(row, column number), "float" getFloat(row, name),
    // "string" getString(row, name), "stringcol" getString(row, column number), "count" getCount()/length.
    [Theory]
    [InlineData("header cell 0 is never found by name", "type,a\n5,6", "int", 1, "type", "0")]
    [InlineData("a later header cell of that name is", "type,a,type\n5,6,7", "int", 1, "type", "7")]
    [InlineData("NULL means column 1 without a header lookup", "settings\nSpiritMax,1\nRespiritTime,300", "int", 2, "NULL", "300")]
    [InlineData("NULL has no meaning for decimals", "label,value\nx,1.5", "float", 1, "NULL", "0")]
    [InlineData("decimal cell", "label,value\nx,1.5", "float", 1, "value", "1.5")]
    [InlineData("decimal with a trailing sign", "label,value\nx,2.5-", "float", 1, "value", "-2.5")]
    [InlineData("integer with white space and a sign", "label,value\nx, +7 ", "int", 1, "value", "7")]
    [InlineData("two commas give an empty cell", "a,b,c\n1,,3", "int", 1, "b", "0")]
    [InlineData("the cell after an empty one keeps its place", "a,b,c\n1,,3", "int", 1, "c", "3")]
    [InlineData("quotes do not protect a comma (left part)", "a,b\n\"x,y\",z", "stringcol", 1, "0", "\"x")]
    [InlineData("quotes do not protect a comma (right part)", "a,b\n\"x,y\",z", "stringcol", 1, "1", "y\"")]
    [InlineData("a short row reads missing cells as empty", "a,b,c\n1", "string", 1, "c", "")]
    [InlineData("a short row reads missing numbers as 0", "a,b,c\n1", "int", 1, "c", "0")]
    [InlineData("a row past the end reads empty", "a,b\n1,2", "string", 2, "b", "")]
    [InlineData("a row past the end reads 0", "a,b\n1,2", "intcol", 9, "1", "0")]
    [InlineData("a missing column reads 0", "a,b\n1,2", "int", 1, "zz", "0")]
    [InlineData("a final line feed adds no row", "a,b\n1,2\n", "count", 0, "", "2/1")]
    [InlineData("two final line feeds add one empty row", "a,b\n1,2\n\n", "count", 0, "", "3/2")]
    [InlineData("the empty row has one empty cell", "a,b\n1,2\n\n", "stringcol", 2, "0", "")]
    [InlineData("CR and CR LF end lines too", "a,b\r1,2\r\n3,4", "string", 2, "b", "4")]
    [InlineData("cells are not trimmed", "a, b\n1, 2", "string", 1, " b", " 2")]
    [InlineData("header names compare exactly", "a, b\n1, 2", "string", 1, "b", "")]
    [InlineData("the leftmost duplicate header wins", "x,a,a\n0,1,2", "int", 1, "a", "1")]
    [InlineData("an empty text has no rows", "", "count", 0, "", "0/-1")]
    [InlineData("a lookup by name on an empty text reads 0", "", "int", 1, "a", "0")]
    [InlineData("NULL on an empty text reads 0", "", "int", 5, "NULL", "0")]
    public void Reads_cells_by_the_table_rules(string rule, string text, string call, int row, string column, string expected)
    {
        var table = CSV.FromText("fixture.csv", text);
        // Column numbers count from 0, so "0" reaches the label cell that a lookup by name skips.
        // Results become text in the invariant culture, so 1.5 is written with a point on every
        // machine. "count" joins both sizes: one header and one data row give 2/1.
        string actual = call switch
        {
            "int" => table.getInt(row, column).ToString(CultureInfo.InvariantCulture),
            "intcol" => table.getInt(row, int.Parse(column, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture),
            "float" => table.getFloat(row, column).ToString(CultureInfo.InvariantCulture),
            "string" => table.getString(row, column),
            "stringcol" => table.getString(row, int.Parse(column, CultureInfo.InvariantCulture)),
            "count" => $"{table.getCount()}/{table.length}",
            _ => throw new ArgumentException(call),
        };
        Assert.True(expected == actual, $"{rule}: expected \"{expected}\", got \"{actual}\"");
        // Missing cells, rows and columns read as 0 or empty without an error; an error is logged
        // for text that is present but is not a number.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// An integer column refuses 1.5 and does not round it, and 99999999999 is past the int range.
    /// Decimals do not take an exponent, so 1e5 is bad as well.
    /// </summary>
    [Theory]
    [InlineData("int", "x1")]
    [InlineData("int", "1.5")]
    [InlineData("int", "99999999999")]
    [InlineData("float", "1e5")]
    [InlineData("float", "abc")]
    public void A_bad_number_reads_as_zero_and_names_table_row_and_column(string call, string cell)
    {
        var table = CSV.FromText("assets/Resources/levels.csv", "id,count\nr1,3\nr2," + cell);

        float value = call == "int" ? table.getInt(2, "count") : table.getFloat(2, "count");

        Assert.Equal(0f, value);
        // One bad cell must give exactly one error, with enough in it to find the cell: table, row
        // and column name.
        var error = Assert.Single(Errors);
        Assert.Contains("levels.csv", error);
        Assert.Contains("row 2", error);
        Assert.Contains("\"count\"", error);
        // The bad cell spoils only itself: row 1 of the same column still reads 3.
        Assert.Equal(3, table.getInt(1, "count"));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Numbers_read_the_same_whatever_the_thread_culture(string culture)
    {
        // German and French write decimals with a comma, and German groups digits with the point,
        // so a parse bound to the culture could read 1.5 as 15.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var table = CSV.FromText("fixture.csv", "label,a,b\nx,1.5,-2");

        Assert.Equal(1.5f, table.getFloat(1, "a"));
        Assert.Equal(-2, table.getInt(1, "b"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Byte_order_marks_give_the_same_table()
    {
        const string text = "name,value\nk,Ünïcode\n";
        var plain = Encoding.UTF8.GetBytes(text);
        // The same text in three forms: plain UTF-8, UTF-8 behind its mark, and big-endian UTF-16
        // behind its own. The accented letters would come out wrong if the encoding were
        // misjudged.
        var utf8Bom = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(plain).ToArray();
        var utf16 = new byte[] { 0xFE, 0xFF }.Concat(Encoding.BigEndianUnicode.GetBytes(text)).ToArray();

        foreach (var bytes in new[] { plain, utf8Bom, utf16 })
        {
            var table = new CSV();
            Assert.True(table.loadDataByte(bytes));
            Assert.Equal(1, table.getcol("value"));
            Assert.Equal("Ünïcode", table.getString(1, "value"));
            // The first header cell is where a mark left in the text would show, as an invisible
            // character before "name". It is read by number because a lookup by name does not find
            // cell 0.
            Assert.Equal("name", table.getString(0, 0));
        }
    }

    [Fact]
    public void A_missing_resource_warns_and_leaves_the_table_empty()
    {
        var table = new CSV();

        // A failed load returns false and leaves no rows, so the read of row 1 below gives 0
        // instead of throwing. The warning must be the sole line logged, even after that read.
        Assert.False(table.loadFileFromResources("no_such_table.csv"));

        Assert.Equal(0, table.getCount());
        Assert.Equal(0, table.getInt(1, "NULL"));
        Assert.Equal("[Warning] [BaseLoader] load asset error: assets/Resources/no_such_table.csv", Assert.Single(GameLines));
    }

    [Fact]
    public void Files_load_from_the_data_folder_and_the_asset_folder()
    {
        // A fresh GUID in the name keeps runs that share the temp folder out of each other's
        // files.
        string root = Path.Combine(Path.GetTempPath(), "plunge-tests-" + Guid.NewGuid().ToString("N"));
        // The folders are static and so shared with other code in the process. They are saved
        // before the try, so that finally can put them back even when an assertion fails.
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
            // The name is given without its extension, and the file found is bundled.asset.
            Assert.True(bundled.loadFileFromStreaming("bundled"));
            Assert.Equal(2, saved.getInt(1, "b"));
            Assert.Equal(4, bundled.getInt(1, "b"));
            // The text "a,b\n3,4" is 7 bytes long, counting the line feed.
            Assert.Equal(7, bundled.filelength);
            Assert.False(new CSV().loadFile("absent.csv"));
            Assert.False(new CSV().loadFileFromStreaming("absent.csv"));
        }
        finally
        {
            (Engine.AppInfo.DataFolder, Engine.AppInfo.AssetFolder) = (dataFolder, assetFolder);
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void Config_loads_each_table_once_from_its_resource()
    {
        var config = Config.Instance;
        // A second copy read past Config, to compare its values with. This load must log nothing
        // itself, since the count below allows just two lines.
        var direct = new CSV();
        direct.loadFileFromResources("variable.csv");

        Assert.Same(config.vardata, Config.Instance.vardata);
        Assert.Equal("assets/Resources/variable.csv", config.vardata.filename);
        // Config.SpiritMax is a row number, and "NULL" reads column 1 of that row. This is why the
        // rows of variable.csv must keep their order.
        Assert.Equal(direct.getInt(Config.SpiritMax, "NULL"), Config.GetVar(Config.SpiritMax));
        Assert.True(Config.GetVar(Config.SpiritMax) > 0);
        // skindata is read after vardata, and the load lines below are expected in the same order.
        Assert.Same(config.skindata, config.skindata);
        // One load line per table however often it is read, and nothing else.
        Assert.Equal(2, GameLines.Count);
        Assert.StartsWith("[Config] variable.csv: ", GameLines[0]);
        Assert.StartsWith("[Config] skin.csv: ", GameLines[1]);
    }
}
