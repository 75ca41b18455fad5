using System.Text;

namespace Plunge.Engine.Raylib;

/// <summary>
/// The characters the text atlas must hold: printable ASCII plus whatever the game has asked for.
/// Any thread may add; the window thread rebuilds the atlas when <see cref="Version"/> moves.
/// </summary>
internal static class GlyphRequests
{
    private static readonly object s_lock = new();
    private static readonly HashSet<int> s_codepoints = CreateDefault();

    public static int Version { get; private set; }

    /// <summary>Adds every character of <paramref name="text"/>; true when any was new.</summary>
    public static bool Add(ReadOnlySpan<char> text)
    {
        bool added = false;
        lock (s_lock)
        {
            foreach (var rune in text.EnumerateRunes()) added |= AddLocked(rune.Value);
            if (added) Version++;
        }
        return added;
    }

    public static bool Add(int codepoint)
    {
        lock (s_lock)
        {
            if (!AddLocked(codepoint)) return false;
            Version++;
            return true;
        }
    }

    public static int[] Snapshot(out int version)
    {
        lock (s_lock)
        {
            version = Version;
            var all = new int[s_codepoints.Count];
            s_codepoints.CopyTo(all);
            Array.Sort(all);
            return all;
        }
    }

    private static bool AddLocked(int codepoint)
    {
        // Line breaks and other controls are layout, not glyphs.
        if (codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0)) return false;
        if (Rune.IsValid(codepoint) && Rune.GetUnicodeCategory(new Rune(codepoint)) == System.Globalization.UnicodeCategory.Format) return false;
        return s_codepoints.Add(codepoint);
    }

    private static HashSet<int> CreateDefault()
    {
        var set = new HashSet<int>();
        for (int c = 0x20; c < 0x7F; c++) set.Add(c);
        return set;
    }
}
