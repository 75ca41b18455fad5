namespace Plunge.Game.Data;

/// <summary>
/// A comma-separated table loaded from a resource, the data folder or the asset folder, read by the
/// one table reader (<see cref="CsvReader"/>). The game's own tables are typed rows of
/// <see cref="Tables"/>; this is the loader for a table file as text.
/// </summary>
internal class CSV : TextLoader
{
    /// <summary>The table as read; empty until a load succeeds.</summary>
    public CsvTable Table { get; private set; } = CsvReader.Read(string.Empty, string.Empty);

    protected override bool loadData(byte[] bytes)
    {
        base.loadData(bytes);
        Table = CsvReader.Read(_filename, _data);
        return true;
    }

    public bool loadDataByte(byte[] bytes) => loadData(bytes);
}
