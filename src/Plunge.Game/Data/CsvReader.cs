using System.Text;

namespace Plunge.Game.Data;

/// <summary>One record of a table: its cells and the line of the file it starts on (1-based).</summary>
internal sealed class CsvRow(int line, string[] cells)
{
    public int Line { get; } = line;

    public IReadOnlyList<string> Cells { get; } = cells;

    /// <summary>Cell <paramref name="index"/>, empty when the row is shorter.</summary>
    public string this[int index] => (uint)index < (uint)Cells.Count ? Cells[index] : string.Empty;

    /// <summary>Column 0: the row's label.</summary>
    public string Label => this[0];
}

/// <summary>
/// A table as read from its text: the header, the data rows and what was wrong with the text. Blank
/// lines hold no row; their line numbers are kept so the table rules can point at them.
/// </summary>
internal sealed class CsvTable
{
    public CsvTable(string name, CsvRow? header, IReadOnlyList<CsvRow> rows, IReadOnlyList<int> blankLines, IReadOnlyList<string> problems)
    {
        Name = name;
        Header = header ?? new CsvRow(1, []);
        Rows = rows;
        BlankLines = blankLines;
        Problems = problems;
    }

    /// <summary>The file name used in messages.</summary>
    public string Name { get; }

    public CsvRow Header { get; }

    /// <summary>The rows after the header, in file order.</summary>
    public IReadOnlyList<CsvRow> Rows { get; }

    public IReadOnlyList<int> BlankLines { get; }

    /// <summary>Faults of the text itself (an unclosed quote, text after a closing quote), each naming file and line.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>The leftmost column from 1 on whose header is exactly <paramref name="name"/>; −1 when none.</summary>
    public int Column(string name)
    {
        for (int i = 1; i < Header.Cells.Count; i++)
        {
            if (Header.Cells[i] == name) return i;
        }
        return -1;
    }

    /// <summary>"file line n": where a row is, for messages.</summary>
    public string Where(int line) => $"{Name} line {line}";
}

/// <summary>
/// The one reader of the game's tables: standard comma-separated text. A field in double quotes may
/// hold commas, line breaks and doubled quotes (read as one quote); records end at LF, CR LF or CR;
/// a final line end adds no record. Cells are kept as written (no trimming).
/// </summary>
internal static class CsvReader
{
    /// <summary>Reads <paramref name="bytes"/> (UTF-8 with or without its mark, or marked UTF-16).</summary>
    public static CsvTable Read(string name, byte[] bytes) => Read(name, TextLoader.Decode(bytes));

    public static CsvTable Read(string name, string text)
    {
        var records = new List<CsvRow>();
        var blank = new List<int>();
        var problems = new List<string>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        int line = 1;
        int i = 0, n = text.Length;
        while (i < n)
        {
            int recordLine = line;
            cells.Clear();
            bool atEnd = false;
            while (!atEnd)
            {
                cell.Clear();
                if (i < n && text[i] == '"')
                {
                    int openLine = line;
                    i++;
                    bool closed = false;
                    while (i < n)
                    {
                        char c = text[i];
                        if (c == '"')
                        {
                            if (i + 1 < n && text[i + 1] == '"')
                            {
                                cell.Append('"');
                                i += 2;
                                continue;
                            }
                            i++;
                            closed = true;
                            break;
                        }
                        if (c == '\n' || (c == '\r' && (i + 1 >= n || text[i + 1] != '\n'))) line++;
                        cell.Append(c);
                        i++;
                    }
                    if (!closed) problems.Add($"{name} line {openLine}: a quote opened here is never closed");
                    int rest = i;
                    while (i < n && text[i] is not (',' or '\r' or '\n')) i++;
                    if (i > rest)
                    {
                        problems.Add($"{name} line {line}: text after a closing quote (\"{text[rest..i]}\")");
                        cell.Append(text, rest, i - rest);
                    }
                }
                else
                {
                    int start = i;
                    while (i < n && text[i] is not (',' or '\r' or '\n')) i++;
                    cell.Append(text, start, i - start);
                }
                cells.Add(cell.ToString());
                if (i < n && text[i] == ',')
                {
                    i++;
                    continue;
                }
                atEnd = true;
            }
            // The record ends at a line end (or the end of the text).
            if (i < n && text[i] == '\r') i++;
            if (i < n && text[i] == '\n') i++;
            line++;
            if (cells.Count == 1 && cells[0].Length == 0) blank.Add(recordLine);
            else records.Add(new CsvRow(recordLine, cells.ToArray()));
        }
        var header = records.Count > 0 ? records[0] : null;
        var rows = records.Count > 1 ? records.GetRange(1, records.Count - 1) : new List<CsvRow>();
        return new CsvTable(name, header, rows, blank, problems);
    }
}
