/*
 * Works out which characters a font maps to a real glyph and answers lookups from a compact list
 * of codepoint ranges. Load reads the file and hands it to Parse, which first copies a
 * collection's face into its own array, so later table offsets count from byte 0. Parse then finds
 * the character map, reads its best subtable into ranges, and sorts and merges them for binary
 * search. U16 and U32 check bounds on each read and throw FormatException, which Load turns into a
 * warning and null.
 */
using System.Buffers.Binary;

namespace Plunge.Engine.Raylib;

/// <summary>
/// One TrueType/OpenType face as a standalone font file in memory, with the set of characters
/// its character map covers. Raylib has no fallback between fonts, so we use the coverage to
/// pick, per character, the first face of the chain that really has it.
/// </summary>
internal sealed class FontFace
{
    /// <summary>
    /// Parallel arrays with inclusive ends. Merge leaves the ranges ascending with a gap between
    /// neighbours, and HasGlyph's binary search depends on that order.
    /// </summary>
    private readonly int[] _rangeStarts;
    private readonly int[] _rangeEnds;

    private FontFace(string path, byte[] data, List<(int Start, int End)> ranges)
    {
        Path = path;
        Data = data;
        _rangeStarts = new int[ranges.Count];
        _rangeEnds = new int[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
        {
            _rangeStarts[i] = ranges[i].Start;
            _rangeEnds[i] = ranges[i].End;
        }
    }

    public string Path { get; }

    /// <summary>A single-face font file (a collection's face is copied out with its own table directory).</summary>
    public byte[] Data { get; }

    public int CoveredCount
    {
        get
        {
            int n = 0;
            // Ends are inclusive, hence the + 1: 0x20 to 0x7E counts 95. Ranges never overlap, so
            // no character is counted twice.
            for (int i = 0; i < _rangeStarts.Length; i++) n += _rangeEnds[i] - _rangeStarts[i] + 1;
            return n;
        }
    }

    public bool HasGlyph(int codepoint)
    {
        int lo = 0, hi = _rangeStarts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (codepoint < _rangeStarts[mid]) hi = mid - 1;
            else if (codepoint > _rangeEnds[mid]) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads a .ttf, .otf or a face of a .ttc; null (with a warning) when the file is not usable.</summary>
    public static FontFace? Load(string path, int faceIndex = 0)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path), faceIndex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            EngineLog.Warning($"[Text] font '{path}' skipped: {e.Message}");
            return null;
        }
    }

    public static FontFace Parse(string path, byte[] file, int faceIndex = 0)
    {
        // A single font is used as it is, without a copy, and faceIndex is then ignored.
        var data = IsCollection(file) ? ExtractFace(file, faceIndex) : file;
        uint version = U32(data, 0);
        if (version != 0x00010000 && version != Tag("OTTO") && version != Tag("true"))
        {
            throw new FormatException("not a TrueType or OpenType font");
        }
        int cmap = FindTable(data, "cmap", out _);
        if (cmap < 0) throw new FormatException("the font has no character map");
        var ranges = ReadCoverage(data, cmap);
        if (ranges.Count == 0) throw new FormatException("the font maps no Unicode characters");
        return new FontFace(path, data, ranges);
    }

    public static bool IsCollection(byte[] file) => file.Length >= 12 && U32(file, 0) == Tag("ttcf");

    /// <summary>
    /// Copies one face of a collection into a file of its own. Raylib opens fonts at offset 0,
    /// where a collection has its header, and then silently falls back to its built-in font.
    /// </summary>
    public static byte[] ExtractFace(byte[] file, int faceIndex)
    {
        int faces = (int)U32(file, 8);
        if (faceIndex < 0 || faceIndex >= faces) throw new FormatException($"the collection has no face {faceIndex}");
        int start = (int)U32(file, 12 + 4 * faceIndex);
        int tables = U16(file, start + 4);
        int directory = 12 + 16 * tables;
        long total = directory;
        for (int i = 0; i < tables; i++)
        {
            // Rounds each table up to four bytes, so a length of 10 takes 12. The copy loop must
            // advance by the same rounding or the array size won't fit.
            total += (U32(file, start + 12 + 16 * i + 12) + 3) & ~3u;
        }
        var face = new byte[total];
        Array.Copy(file, start, face, 0, 12);
        int at = directory;
        for (int i = 0; i < tables; i++)
        {
            int record = start + 12 + 16 * i;
            int offset = (int)U32(file, record + 8);
            int length = (int)U32(file, record + 12);
            // A value above int.MaxValue turns negative in the casts, and the sum is taken as long
            // so that it can't wrap past the check.
            if (offset < 0 || length < 0 || (long)offset + length > file.Length) throw new FormatException("a table lies outside the file");
            // Only the tag and checksum carry over; the offset is rewritten because the table
            // moves.
            Array.Copy(file, record, face, 12 + 16 * i, 8);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * i + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(face.AsSpan(12 + 16 * i + 12), (uint)length);
            Array.Copy(file, offset, face, at, length);
            at += (length + 3) & ~3;
        }
        return face;
    }

    /// <summary>
    /// Returns the table's offset from the start of data, or -1 with a length of 0 when the
    /// directory has no such tag.
    /// </summary>
    private static int FindTable(byte[] data, string tag, out int length)
    {
        int tables = U16(data, 4);
        uint want = Tag(tag);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (U32(data, record) != want) continue;
            length = (int)U32(data, record + 12);
            return (int)U32(data, record + 8);
        }
        length = 0;
        return -1;
    }

    private static List<(int Start, int End)> ReadCoverage(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(data, record), encoding = U16(data, record + 2);
            int subtable = cmap + (int)U32(data, record + 4);
            int format = U16(data, subtable);
            // Rank 3 subtables can reach beyond 0xFFFF, while format 4 holds 16-bit characters
            // only. Rank 0 is never chosen, and on a tie the first record wins.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = subtable;
            }
        }
        var ranges = new List<(int, int)>();
        // An empty list makes Parse reject the font.
        if (best < 0) return ranges;
        if (U16(data, best) == 12) ReadFormat12(data, best, ranges);
        else ReadFormat4(data, best, ranges);
        ranges.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return Merge(ranges);
    }

    private static void ReadFormat12(byte[] data, int table, List<(int, int)> ranges)
    {
        int groups = (int)U32(data, table + 12);
        for (int i = 0; i < groups; i++)
        {
            int g = table + 16 + 12 * i;
            int start = (int)U32(data, g), end = (int)U32(data, g + 4);
            uint glyph = U32(data, g + 8);
            // A group's glyph numbers count up from its first, so a start at glyph 0 loses only
            // that character: 0x20 to 0x22 becomes 0x21 to 0x22, and a one-character group
            // disappears.
            if (glyph == 0) start++;
            if (end >= start) ranges.Add((start, Math.Min(end, 0x10FFFF)));
        }
    }

    private static void ReadFormat4(byte[] data, int table, List<(int, int)> ranges)
    {
        // The field holds twice the segment count. With 3 segments, ends begin at table + 14,
        // starts at + 22 (after two bytes of padding), deltas at + 28 and range offsets at + 34.
        int segments = U16(data, table + 6) / 2;
        int ends = table + 14;
        int starts = ends + 2 * segments + 2;
        int deltas = starts + 2 * segments;
        int rangeOffsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int start = U16(data, starts + 2 * s), end = U16(data, ends + 2 * s);
            int delta = U16(data, deltas + 2 * s);
            int rangeAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(data, rangeAt);
            int runStart = -1;
            // 0xFFFF only closes the segment list and isn't counted; the Math.Min after the loop
            // keeps it out of the last run too.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits, which lets delta act as a negative number: 0x41 +
                // 0xFFE0 gives 0x21.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset counts from the position of its own entry, not from the table
                    // start. An index past the data means no glyph here, and a stored 0 stays 0
                    // without the delta.
                    int at = rangeAt + rangeOffset + 2 * (c - start);
                    glyph = at + 1 < data.Length ? U16(data, at) : 0;
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0 && runStart < 0) runStart = c;
                // A hole inside a segment ends the current run, so one segment may give several
                // ranges.
                if (glyph == 0 && runStart >= 0)
                {
                    ranges.Add((runStart, c - 1));
                    runStart = -1;
                }
            }
            if (runStart >= 0) ranges.Add((runStart, Math.Min(end, 0xFFFE)));
        }
    }

    /// <summary>
    /// Needs input sorted by start. Touching ranges join too: (32, 64) and (65, 90) become (32,
    /// 90). Math.Max keeps the longer end when one range lies inside another.
    /// </summary>
    private static List<(int Start, int End)> Merge(List<(int Start, int End)> sorted)
    {
        var merged = new List<(int, int)>(sorted.Count);
        foreach (var (start, end) in sorted)
        {
            if (merged.Count > 0 && start <= merged[^1].Item2 + 1)
            {
                merged[^1] = (merged[^1].Item1, Math.Max(merged[^1].Item2, end));
            }
            else merged.Add((start, end));
        }
        return merged;
    }

    /// <summary>
    /// Packs the characters in the byte order U32 reads, so tags compare as plain numbers: "OTTO"
    /// is 0x4F54544F.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static ushort U16(byte[] data, int at)
    {
        if (at < 0 || at + 2 > data.Length) throw new FormatException("the font is cut short");
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    }

    private static uint U32(byte[] data, int at)
    {
        if (at < 0 || at + 4 > data.Length) throw new FormatException("the font is cut short");
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }
}
