namespace Plunge.Engine.Storage;

/// <summary>
/// A store's values as bytes and back: key order, then per value its kind, key and content. A replay
/// carries the player state its run began with this way and plays on a memory copy of it.
/// </summary>
public static class PreferenceSnapshot
{
    public static void Write(CachedPreferenceStore store, BinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(writer);
        var entries = store.Entries();
        writer.Write(entries.Count);
        foreach (var (key, value) in entries)
        {
            writer.Write((byte)value.Kind);
            writer.Write(key);
            if (value.Kind == PreferenceKind.String) writer.Write(value.Text ?? string.Empty);
            else writer.Write(value.Bits);
        }
    }

    /// <summary>The longest key and text value a snapshot may hold; the game's own are far shorter.</summary>
    public const int MaxKeyBytes = 256;

    public const int MaxTextBytes = 64 * 1024;

    /// <summary>
    /// A memory store holding the values written by <see cref="Write"/>; throws <see cref="InvalidDataException"/>
    /// (one line) on bad bytes: a count the bytes cannot hold, an unknown kind, a key or text past its
    /// limit, a float that is no number, or bytes left over.
    /// </summary>
    public static MemoryPreferenceStore Read(byte[] bytes)
    {
        var reader = new BoundedReader(bytes);
        // The smallest value: its kind, a one-byte key and its length, an int.
        const int smallestValue = 1 + 2 + 4;
        int count = reader.ReadInt32("the number of values", 0, reader.Remaining / smallestValue);
        var store = new MemoryPreferenceStore();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var kind = (PreferenceKind)reader.ReadByte("a value's kind");
                string key = reader.ReadString("a key", MaxKeyBytes);
                if (key.Length == 0) throw BoundedReader.Damaged("a key is empty");
                switch (kind)
                {
                    case PreferenceKind.Int: store.SetInt(key, reader.ReadInt32("a value")); break;
                    case PreferenceKind.Float: store.SetFloat(key, reader.ReadSingle("a value", float.MaxValue)); break;
                    case PreferenceKind.String: store.SetString(key, reader.ReadString("a value", MaxTextBytes)); break;
                    default: throw BoundedReader.Damaged($"a value has the unknown kind {(int)kind}");
                }
            }
            reader.ExpectEnd("the last value");
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>A memory copy of <paramref name="store"/>.</summary>
    public static MemoryPreferenceStore Copy(CachedPreferenceStore store)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true)) Write(store, writer);
        return Read(bytes.ToArray());
    }
}
