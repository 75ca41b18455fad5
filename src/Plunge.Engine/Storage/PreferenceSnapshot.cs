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

    /// <summary>A memory store holding the values written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> on bad bytes.</summary>
    public static MemoryPreferenceStore Read(BinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var store = new MemoryPreferenceStore();
        int count = reader.ReadInt32();
        if (count < 0) throw new InvalidDataException("negative value count");
        for (int i = 0; i < count; i++)
        {
            var kind = (PreferenceKind)reader.ReadByte();
            string key = reader.ReadString();
            switch (kind)
            {
                case PreferenceKind.Int: store.SetInt(key, reader.ReadInt32()); break;
                case PreferenceKind.Float: store.SetFloat(key, BitConverter.Int32BitsToSingle(reader.ReadInt32())); break;
                case PreferenceKind.String: store.SetString(key, reader.ReadString()); break;
                default: throw new InvalidDataException($"unknown value kind {(int)kind}");
            }
        }
        return store;
    }

    /// <summary>A memory copy of <paramref name="store"/>.</summary>
    public static MemoryPreferenceStore Copy(CachedPreferenceStore store)
    {
        using var bytes = new MemoryStream();
        using (var writer = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true)) Write(store, writer);
        bytes.Position = 0;
        using var reader = new BinaryReader(bytes);
        return Read(reader);
    }
}
