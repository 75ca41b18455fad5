using System.Text;

namespace Plunge.Game.Data;

/// <summary>Loads text: UTF-8 (with or without its byte-order mark), or UTF-16 after an FE FF mark.</summary>
internal class TextLoader : BaseLoader
{
    protected string _data = string.Empty;

    public TextLoader() => _basename = string.Empty;

    public string data => _data;

    protected override bool loadData(byte[] bytes)
    {
        _data = Decode(bytes);
        return true;
    }

    internal static string Decode(byte[] bytes)
    {
        // FE FF announces big-endian UTF-16.
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) return Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        return Encoding.UTF8.GetString(bytes);
    }
}
