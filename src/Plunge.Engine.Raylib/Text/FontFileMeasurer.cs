using System.Buffers.Binary;
using System.Numerics;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Measures text from the bundled font files themselves, without a window: each character's advance
/// from the face's <c>cmap</c> and <c>hmtx</c> tables, scaled as the atlas scales a face (ascent
/// minus descent is the font size), in the current language's order of faces as the window draws
/// them; the capital height from <c>OS/2</c>. Kerning is left out (the faces' own pairs change a
/// line by a few percent at most). For checking layouts off screen with the real fonts.
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    private readonly string _folder;
    private readonly Dictionary<string, Metrics?> _faces = new(StringComparer.Ordinal);

    /// <summary>Reads from <paramref name="folder"/>, the fonts folder beside the program by default.</summary>
    public FontFileMeasurer(string? folder = null) => _folder = folder ?? BundledFonts.DefaultFolder;

    /// <summary>True when the folder holds the bundled Latin face (the others may be missing).</summary>
    public bool HasFonts => Face(BundledFonts.Latin, bold: false) != null;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(Width(text, fontSize, bold, DeviceInfo.LanguageFromCode(DeviceInfo.LanguageCode)), fontSize * TextRenderer.LineHeight);

    /// <summary>The advance width of <paramref name="text"/> on one line in the faces <paramref name="language"/> draws with.</summary>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold, SystemLanguage language)
    {
        var families = BundledFonts.FamiliesFor(language);
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value < 0x20) continue;
            width += Advance(families, rune.Value, bold) * fontSize;
        }
        return width;
    }

    public float CapHeight(float fontSize, bool bold)
    {
        var face = Face(BundledFonts.Latin, bold);
        return face == null ? fontSize * ITextMeasurer.DefaultCapHeight : fontSize * face.CapHeight;
    }

    // In font sizes; a character no face has is drawn as '?', as the window draws it.
    private float Advance(string[] families, int codepoint, bool bold)
    {
        for (int i = 0; i < families.Length; i++)
        {
            var face = Face(families[i], bold);
            if (face != null && face.TryAdvance(codepoint, out float advance)) return advance;
        }
        var first = Face(families[0], bold);
        return first != null && first.TryAdvance('?', out float fallback) ? fallback : 0.5f;
    }

    private Metrics? Face(string family, bool bold)
    {
        string path = BundledFonts.FileOf(_folder, family, bold);
        if (!_faces.TryGetValue(path, out var face)) _faces[path] = face = File.Exists(path) ? Metrics.Read(File.ReadAllBytes(path)) : null;
        return face;
    }

    /// <summary>One face's advances by character, as fractions of the font size.</summary>
    private sealed class Metrics
    {
        private readonly Dictionary<int, float> _advances;

        private Metrics(Dictionary<int, float> advances, float capHeight)
        {
            _advances = advances;
            CapHeight = capHeight;
        }

        public float CapHeight { get; }

        public bool TryAdvance(int codepoint, out float advance) => _advances.TryGetValue(codepoint, out advance);

        public static Metrics Read(byte[] data)
        {
            int hhea = Table(data, "hhea"), hmtx = Table(data, "hmtx"), cmap = Table(data, "cmap"), os2 = Table(data, "OS/2");
            if (hhea < 0 || hmtx < 0 || cmap < 0) throw new FormatException("the font lacks hhea, hmtx or cmap");
            int ascent = I16(data, hhea + 4), descent = I16(data, hhea + 6);
            int metricCount = U16(data, hhea + 34);
            float perUnit = 1f / (ascent - descent);
            float capHeight = os2 >= 0 && U16(data, os2) >= 2 ? I16(data, os2 + 88) * perUnit : ITextMeasurer.DefaultCapHeight;
            var advances = new Dictionary<int, float>();
            foreach (var (codepoint, glyph) in CharacterMap(data, cmap))
            {
                int index = Math.Min(glyph, metricCount - 1);
                advances.TryAdd(codepoint, U16(data, hmtx + 4 * index) * perUnit);
            }
            return new Metrics(advances, capHeight);
        }

        // The Unicode map: format 12 (all planes) when the face has one, else format 4.
        private static IEnumerable<(int Codepoint, int Glyph)> CharacterMap(byte[] data, int cmap)
        {
            int count = U16(data, cmap + 2), format4 = -1, format12 = -1;
            for (int i = 0; i < count; i++)
            {
                int record = cmap + 4 + 8 * i;
                int platform = U16(data, record), encoding = U16(data, record + 2);
                int subtable = cmap + (int)U32(data, record + 4);
                if (platform != 0 && !(platform == 3 && (encoding == 1 || encoding == 10))) continue;
                int format = U16(data, subtable);
                if (format == 12) format12 = subtable;
                else if (format == 4) format4 = subtable;
            }
            return format12 >= 0 ? Format12(data, format12) : format4 >= 0 ? Format4(data, format4) : [];
        }

        private static IEnumerable<(int, int)> Format12(byte[] data, int table)
        {
            long groups = U32(data, table + 12);
            for (long g = 0; g < groups; g++)
            {
                int at = table + 16 + (int)(12 * g);
                long start = U32(data, at), end = U32(data, at + 4), glyph = U32(data, at + 8);
                for (long c = start; c <= end; c++) yield return ((int)c, (int)(glyph + c - start));
            }
        }

        private static IEnumerable<(int, int)> Format4(byte[] data, int table)
        {
            int segments = U16(data, table + 6) / 2;
            int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
                int delta = I16(data, deltas + 2 * s), rangeOffset = U16(data, offsets + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = offsets + 2 * s + rangeOffset + 2 * (c - start);
                        glyph = U16(data, at);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) yield return (c, glyph);
                }
            }
        }

        private static int Table(byte[] data, string tag)
        {
            int count = U16(data, 4);
            for (int i = 0; i < count; i++)
            {
                int record = 12 + 16 * i;
                if (data[record] == tag[0] && data[record + 1] == tag[1] && data[record + 2] == tag[2] && data[record + 3] == tag[3])
                    return (int)U32(data, record + 8);
            }
            return -1;
        }

        private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

        private static int I16(byte[] data, int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));

        private static long U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
    }
}
