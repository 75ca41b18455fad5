/*
 * Checks font loading against real font files on the machine: glyph lookup through the character
 * map, extraction of one face from a collection, and the chain of system fonts. The collection
 * test builds its input with Collection, parses face 1 back out and has Raylib rasterise the
 * result through BitmapWidth, so a second, independent reader judges the extracted bytes.
 */
using System.Buffers.Binary;
using Plunge.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Window.Tests;

// Raylib keeps global state: its font loader runs with the window tests, not beside them.
[Collection(WindowCollection.Name)]
public sealed class FontFaceTests
{
    /// <summary>
    /// The null is suppressed here, so both tests that read this name the same pattern in their
    /// attribute; change the strings together.
    /// </summary>
    private static string DejaVu => FontFileFactAttribute.Find("DejaVu Sans:style=Book")!;

    [FontFileFact("DejaVu Sans:style=Book")]
    public void Character_map_tells_which_scripts_a_font_has()
    {
        var face = FontFace.Load(DejaVu)!;
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('Я'));
        Assert.False(face.HasGlyph('中'));
        Assert.False(face.HasGlyph(0x10FFFF));
    }

    [FontFileFact("DejaVu Sans:style=Book")]
    public void A_face_copied_out_of_a_collection_is_a_font_Raylib_can_rasterise()
    {
        var single = File.ReadAllBytes(DejaVu);
        // A two-face collection whose second face is the font; Raylib cannot open the collection itself.
        var collection = Collection(single, single);
        Assert.True(FontFace.IsCollection(collection));
        var face = FontFace.Parse("collection", collection, 1);
        var original = FontFace.Parse("font", single);
        Assert.Equal(original.CoveredCount, face.CoveredCount);
        Assert.Equal(BitmapWidth(single, 'W'), BitmapWidth(face.Data, 'W'));
        // Rules out a false match above, where two unreadable fonts would both give width 0.
        Assert.True(BitmapWidth(face.Data, 'W') > 10);
        Assert.Equal(0, BitmapWidth(collection, 'W'));
    }

    [FontFileFact("sans-serif")]
    public void The_system_chain_covers_latin_cyrillic_and_the_cjk_that_is_installed()
    {
        var chain = SystemFontLocator.Find(bold: false).Select(f => FontFace.Load(f.Path, f.Index)).OfType<FontFace>().ToList();
        Assert.NotEmpty(chain);
        Assert.True(chain[0].HasGlyph('A'), "Latin comes first");
        // The pattern asks for U+4E2D, which is 中. The character map is checked too, so a near
        // match from the query does not count.
        bool anyCjk = FontFileFactAttribute.Find(":lang=zh-cn:charset=4e2d") is { } cjk && FontFace.Load(cjk) is { } f && f.HasGlyph('中');
        foreach (int c in new[] { 'A', 'Я', '中' })
        {
            if (c == '中' && !anyCjk) continue;
            Assert.Contains(chain, face => face.HasGlyph(c));
        }
    }

    /// <summary>Width of the glyph Raylib rasterises from the font data (0 when it cannot read the font).</summary>
    private static unsafe int BitmapWidth(byte[] font, int codepoint)
    {
        fixed (byte* data = font)
        {
            int cp = codepoint;
            var glyphs = Rl.LoadFontData(data, font.Length, 32, &cp, 1, FontType.Default);
            if (glyphs == null) return 0;
            // Read before the unload, which frees the glyph images.
            int width = glyphs[0].Image.Width;
            Rl.UnloadFontData(glyphs, 1);
            return width;
        }
    }

    private static byte[] Collection(params byte[][] fonts)
    {
        int header = 12 + 4 * fonts.Length;
        var offsets = new int[fonts.Length];
        var body = new List<byte>();
        int at = header;
        // Each font is cloned before its offsets are shifted: the test passes one array twice and
        // reads it again later, so editing in place would spoil both copies.
        for (int i = 0; i < fonts.Length; i++)
        {
            // Table offsets in a collection count from the start of the collection.
            var font = (byte[])fonts[i].Clone();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
            for (int t = 0; t < tables; t++)
            {
                // Table records are 16 bytes long and follow a 12-byte header, with the offset at
                // byte 8 of the record. Two fonts give a 20-byte collection header, so a table at
                // 300 in the first font moves to 320.
                var offset = font.AsSpan(12 + 16 * t + 8);
                BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + (uint)at);
            }
            offsets[i] = at;
            body.AddRange(font);
            while (body.Count % 4 != 0) body.Add(0);
            at = header + body.Count;
        }
        var result = new byte[header + body.Count];
        "ttcf"u8.CopyTo(result);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++) BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + 4 * i), (uint)offsets[i]);
        body.CopyTo(result, header);
        return result;
    }
}
