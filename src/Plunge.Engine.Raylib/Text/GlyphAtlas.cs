using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Builds one Raylib font from several faces: each character's glyph comes from the first face
/// of the chain that has it, and all of them share one texture. This is the fallback chain
/// Raylib lacks (it would draw '?' or empty boxes for characters its one file does not hold).
/// </summary>
internal static class GlyphAtlas
{
    public const int Padding = 4;

    /// <summary>
    /// The merged font (caller unloads it) and the characters no face could supply.
    /// Returns false when nothing could be loaded.
    /// </summary>
    public static unsafe bool TryBuild(IReadOnlyList<FontFace> chain, int[] codepoints, int size, out Font font, out List<int> missing)
    {
        font = default;
        missing = new List<int>();
        var perFace = new List<int>[chain.Count];
        for (int f = 0; f < chain.Count; f++) perFace[f] = new List<int>();
        foreach (int cp in codepoints)
        {
            int face = -1;
            for (int f = 0; f < chain.Count && face < 0; f++)
            {
                if (chain[f].HasGlyph(cp)) face = f;
            }
            if (face < 0) missing.Add(cp);
            else perFace[face].Add(cp);
        }

        int total = 0;
        foreach (var list in perFace) total += list.Count;
        if (total == 0) return false;

        var watch = Stopwatch.StartNew();
        GlyphInfo* glyphs = Rl.New<GlyphInfo>((uint)total);
        int count = 0;
        for (int f = 0; f < chain.Count; f++)
        {
            var list = perFace[f];
            if (list.Count == 0) continue;
            var wanted = list.ToArray();
            GlyphInfo* loaded;
            fixed (byte* data = chain[f].Data)
            fixed (int* cps = wanted)
            {
                loaded = Rl.LoadFontData(data, chain[f].Data.Length, size, cps, wanted.Length, FontType.Default);
            }
            if (loaded == null)
            {
                EngineLog.Warning($"[Text] '{chain[f].Path}' gave no glyphs.");
                missing.AddRange(wanted);
                continue;
            }
            Buffer.MemoryCopy(loaded, glyphs + count, (long)(total - count) * sizeof(GlyphInfo), (long)wanted.Length * sizeof(GlyphInfo));
            count += wanted.Length;
            // The glyph images now belong to the merged array; only the array itself goes.
            Rl.MemFree(loaded);
        }
        if (count == 0)
        {
            Rl.MemFree(glyphs);
            return false;
        }

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, size, Padding, 1);
        font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Rl.LoadTextureFromImage(atlas),
        };
        Rl.UnloadImage(atlas);
        // Drawing uses only the atlas; the per-glyph bitmaps would just hold memory.
        for (int i = 0; i < count; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Rl.GenTextureMipmaps(ref font.Texture);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        EngineLog.Info($"[Text] atlas of {count} glyphs from {CountFaces(perFace)} font(s), {font.Texture.Width}x{font.Texture.Height}, in {watch.Elapsed.TotalMilliseconds:0} ms");
        return true;
    }

    private static int CountFaces(List<int>[] perFace)
    {
        int n = 0;
        foreach (var list in perFace)
        {
            if (list.Count > 0) n++;
        }
        return n;
    }
}
