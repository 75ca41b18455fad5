using System.Globalization;

namespace Plunge.Game;

/// <summary>
/// A comma-separated table: one string array per line, row 0 the header. Cells are split at every
/// comma (no quoting) and kept untrimmed. Column 0 labels the rows and is never found by name.
/// </summary>
public class CSV : TextLoader
{
    /// <summary>Column name meaning "column 1" for <see cref="getInt(int, string)"/>; the settings table has no header names.</summary>
    public const string FirstValueColumn = "NULL";

    public List<string[]> m_ArrayData = new();

    /// <summary>Rows after the header: data rows are 1 to <c>length</c>.</summary>
    public int length;

    protected override bool loadData(byte[] bytes)
    {
        base.loadData(bytes);
        m_ArrayData.Clear();
        using (var reader = new StringReader(_data))
        {
            // ReadLine ends lines at LF, CR or CR LF and yields no line after a final line end.
            for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
            {
                m_ArrayData.Add(line.Split(','));
            }
        }
        length = m_ArrayData.Count - 1;
        return true;
    }

    /// <summary>A table made from text, named <paramref name="name"/> in messages.</summary>
    internal static CSV FromText(string name, string text)
    {
        var table = new CSV { _filename = name };
        table.loadData(System.Text.Encoding.UTF8.GetBytes(text));
        return table;
    }

    public bool loadDataPublic(byte[] bytes) => loadData(bytes);

    public bool loadDataByte(byte[] bytes) => loadData(bytes);

    /// <summary>Rows including the header.</summary>
    public int getCount() => m_ArrayData.Count;

    /// <summary>The leftmost column from 1 on whose header cell is exactly <paramref name="name"/>; −1 when none.</summary>
    public int getcol(string name)
    {
        if (m_ArrayData.Count == 0) return -1;
        var header = m_ArrayData[0];
        for (int i = 1; i < header.Length; i++)
        {
            if (header[i] == name) return i;
        }
        return -1;
    }

    public string getString(int row, string name) => getString(row, getcol(name));

    public string getString(int row, int col)
    {
        if (row < 0 || col < 0 || row >= m_ArrayData.Count) return string.Empty;
        var cells = m_ArrayData[row];
        return col < cells.Length ? cells[col] : string.Empty;
    }

    public int getInt(int row, string name)
    {
        int col = name == FirstValueColumn ? 1 : getcol(name);
        return ParseInt(row, col, name);
    }

    public int getInt(int row, int col) => ParseInt(row, col, null);

    public float getFloat(int row, string name)
    {
        int col = getcol(name);
        string cell = getString(row, col);
        if (cell.Length == 0) return 0f;
        if (double.TryParse(cell, NumberStyles.Number, CultureInfo.InvariantCulture, out double value)) return (float)value;
        ReportBadNumber(row, col, name, cell);
        return 0f;
    }

    private int ParseInt(int row, int col, string? name)
    {
        string cell = getString(row, col);
        if (cell.Length == 0) return 0;
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        ReportBadNumber(row, col, name, cell);
        return 0;
    }

    // A bad cell is a data fault, not a reason to stop the game: name it and read it as 0.
    private void ReportBadNumber(int row, int col, string? name, string cell)
    {
        string column = name == null ? col.ToString(CultureInfo.InvariantCulture) : $"\"{name}\" ({col})";
        Debug.LogError($"[CSV] not a number in {_filename}, row {row}, column {column}: \"{cell}\"");
    }
}
