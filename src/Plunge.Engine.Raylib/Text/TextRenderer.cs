using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Measures and draws text with the merged system-font atlas. Characters the atlas lacks are
/// requested on sight (drawn as '?' until the next rebuild), so a missed request costs one
/// rebuild, not a wrong string forever.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    private readonly List<FontFace> _chain = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly HashSet<int> _missing = new();
    private readonly int _size;
    private Font _font;
    private bool _ownsFont;
    private int _builtVersion = -1;
    private int _fallbackIndex;

    public TextRenderer(IReadOnlyList<FontFace> chain, int size)
    {
        _chain.AddRange(chain);
        _size = size;
    }

    public IReadOnlyList<FontFace> Chain => _chain;

    /// <summary>Glyphs in the current atlas.</summary>
    public int GlyphCount => _font.GlyphCount;

    /// <summary>Moves each time the atlas is rebuilt (measurements may change with it).</summary>
    public int AtlasVersion { get; private set; }

    /// <summary>True when characters were requested since the atlas was built.</summary>
    public bool Stale => _builtVersion != GlyphRequests.Version || _font.GlyphCount == 0;

    public bool HasGlyph(int codepoint) => _glyphIndex.ContainsKey(codepoint);

    /// <summary>True when a requested character is in no face of the chain.</summary>
    public bool LacksGlyphs => _missing.Count > 0;

    /// <summary>Draws from <paramref name="chain"/> from the next <see cref="Refresh"/> on.</summary>
    public void SetChain(IReadOnlyList<FontFace> chain)
    {
        _chain.Clear();
        _chain.AddRange(chain);
        _builtVersion = -1;
    }

    /// <summary>Rebuilds the atlas when characters were requested since the last build.</summary>
    public void Refresh()
    {
        if (!Stale) return;
        var codepoints = GlyphRequests.Snapshot(out int version);
        _builtVersion = version;
        Unload();
        if (_chain.Count > 0 && GlyphAtlas.TryBuild(_chain, codepoints, _size, out var font, out var missing))
        {
            _font = font;
            _ownsFont = true;
            _missing.Clear();
            foreach (int cp in missing) _missing.Add(cp);
        }
        else
        {
            _font = Rl.GetFontDefault();
            _ownsFont = false;
            _missing.Clear();
        }
        _glyphIndex.Clear();
        _fallbackIndex = 0;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int value = _font.Glyphs[i].Value;
            _glyphIndex.TryAdd(value, i);
            if (value == '?') _fallbackIndex = i;
        }
        AtlasVersion++;
    }

    /// <summary>Size of the text's box: the widest line by the number of lines times the line height.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (_font.GlyphCount == 0) Refresh();
        float scale = fontSize / _font.BaseSize;
        float spacing = Spacing(fontSize);
        float width = 0, line = 0;
        int lines = 1;
        bool lineStart = true;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                width = MathF.Max(width, line);
                line = 0;
                lines++;
                lineStart = true;
                continue;
            }
            int index = Lookup(cp);
            if (index < 0) continue;
            if (!lineStart) line += spacing;
            line += Advance(index) * scale;
            lineStart = false;
        }
        width = MathF.Max(width, line);
        return new Vector2(width, lines * fontSize * LineHeight);
    }

    /// <summary>Advance width of the text as one line (line feeds are skipped).</summary>
    public float MeasureLine(ReadOnlySpan<char> text, float fontSize)
    {
        if (_font.GlyphCount == 0) Refresh();
        float scale = fontSize / _font.BaseSize;
        float spacing = Spacing(fontSize);
        float width = 0;
        bool first = true;
        foreach (var rune in text.EnumerateRunes())
        {
            int index = Lookup(rune.Value);
            if (index < 0) continue;
            if (!first) width += spacing;
            width += Advance(index) * scale;
            first = false;
        }
        return width;
    }

    /// <summary>Draws with the top left of the first line at <paramref name="position"/> (pixels of the current target).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (_font.GlyphCount == 0) Refresh();
        float scale = fontSize / _font.BaseSize;
        float spacing = Spacing(fontSize);
        var tint = ColorConvert.ToRl(color);
        float x = position.X, y = position.Y;
        // The atlas was built at one size; leading keeps lines apart whatever size we draw at.
        float leading = (LineHeight - 1f) * fontSize / 2f;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                x = position.X;
                y += fontSize * LineHeight;
                continue;
            }
            int index = Lookup(cp);
            if (index < 0) continue;
            if (cp != ' ' && cp != '\t') DrawGlyph(index, x, y + leading, scale, tint);
            x += Advance(index) * scale + spacing;
        }
    }

    private void DrawGlyph(int index, float x, float y, float scale, Raylib_cs.Color tint)
    {
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        float pad = _font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new Rectangle(x + (glyph.OffsetX - pad) * scale, y + (glyph.OffsetY - pad) * scale, source.Width * scale, source.Height * scale);
        Rl.DrawTexturePro(_font.Texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private int Lookup(int codepoint)
    {
        if (codepoint < 0x20) return -1;
        if (_glyphIndex.TryGetValue(codepoint, out int index)) return index;
        if (!_missing.Contains(codepoint) && !GlyphRequests.Add(codepoint))
        {
            // Requested before but not in this atlas: no face has it.
            _missing.Add(codepoint);
        }
        return _fallbackIndex < _font.GlyphCount ? _fallbackIndex : -1;
    }

    private float Advance(int index)
    {
        var glyph = _font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[index].Width;
    }

    /// <summary>Raylib's own bitmap font needs a pixel between letters; real fonts carry it in their advances.</summary>
    private float Spacing(float fontSize) => _ownsFont ? 0f : fontSize / _font.BaseSize;

    private void Unload()
    {
        if (_ownsFont && _font.GlyphCount > 0) Rl.UnloadFont(_font);
        _font = default;
        _ownsFont = false;
    }

    public void Dispose() => Unload();
}
