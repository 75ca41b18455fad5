using Plunge.Engine;

namespace Plunge.Game;

/// <summary>Patterns drawn in code for the tower's materials. Grey-scale patterns take their colour from the material.</summary>
public static class ThemeTextures
{
    private static readonly Dictionary<string, Texture> s_cache = new(StringComparer.Ordinal);

    /// <summary>Broad diagonal stripes, light and dark: hazards read as hazards whatever the palette.</summary>
    public static Texture HazardStripes => Cached("hazard stripes", 64, 64, (x, y) =>
        ((x + y) / 16) % 2 == 0 ? Color.White : new Color(0.3f, 0.3f, 0.3f));

    /// <summary>Yellow and black warning stripes, in their own colours.</summary>
    public static Texture WarningStripes => Cached("warning stripes", 64, 16, (x, y) =>
        ((x + y) / 8) % 2 == 0 ? Color.FromHex("#ffcc00") : Color.FromHex("#1a1a1a"));

    /// <summary>A soft band near the edges of a platform, to show the bevel.</summary>
    public static Texture PlatformGrain => Cached("platform grain", 32, 32, (x, y) =>
    {
        float edge = MathF.Min(y, 31 - y) / 31f;
        return Color.Lerp(new Color(0.8f, 0.8f, 0.8f), Color.White, edge * 3);
    });

    public static Texture Checker => Cached("checker", 64, 16, (x, y) =>
        ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : new Color(0.12f, 0.12f, 0.12f));

    public static Texture Bricks => Cached("bricks", 64, 32, (x, y) =>
    {
        int row = y / 8;
        int shift = row % 2 == 0 ? 0 : 8;
        bool mortar = y % 8 == 0 || (x + shift) % 16 == 0;
        return mortar ? new Color(0.55f, 0.55f, 0.55f) : Color.White;
    });

    public static Texture WindowGrid => Cached("window grid", 64, 32, (x, y) =>
    {
        bool frame = x % 16 < 3 || y % 16 < 3;
        return frame ? new Color(0.25f, 0.22f, 0.2f) : new Color(0.7f, 0.9f, 1f);
    });

    /// <summary>Upright pickets with clear space between them.</summary>
    public static Texture FencePickets => Cached("fence pickets", 64, 16, (x, y) =>
    {
        bool picket = x % 8 < 3;
        bool rail = y is 3 or 4 or 11 or 12;
        return picket || rail ? Color.White : Color.Clear;
    }, smooth: false);

    /// <summary>Lit windows on dark walls, for the city blocks.</summary>
    public static Texture CityLights => Cached("city lights", 32, 32, (x, y) =>
    {
        bool window = x % 4 == 1 && y % 5 < 2 && ((x * 7 + y * 3) % 5) != 0;
        return window ? Color.FromHex("#ffe9a8") : new Color(0.55f, 0.55f, 0.6f);
    });

    /// <summary>Horizontal bands round the column, so its turning shows.</summary>
    public static Texture ColumnBands => Cached("column bands", 32, 64, (x, y) =>
        (x / 4) % 2 == 0 ? Color.White : new Color(0.85f, 0.85f, 0.85f));

    private static Texture Cached(string name, int w, int h, Func<int, int, Color> pixel, bool smooth = true)
    {
        if (s_cache.TryGetValue(name, out var t)) return t;
        t = new Texture(name, w, h) { Smooth = smooth };
        t.Fill(pixel);
        s_cache[name] = t;
        return t;
    }

    /// <summary>A vertical gradient with an optional pattern over it, for a theme's backdrop.</summary>
    public static Texture Backdrop(string name, Color top, Color bottom, BackdropPattern pattern, Color accent) =>
        Cached("backdrop " + name, 128, 256, (x, row) =>
        {
            // The sheet's texture coordinates run upwards, so the last row is the top of the sky.
            int y = 255 - row;
            var c = Color.Lerp(top, bottom, y / 255f);
            float a = PatternAt(pattern, x, y);
            return Color.Lerp(c, accent, a);
        });

    private static float PatternAt(BackdropPattern pattern, int x, int y)
    {
        uint h = (uint)(x * 73856093 ^ y * 19349663);
        h ^= h >> 13;
        switch (pattern)
        {
            case BackdropPattern.Stars:
                return h % 97 == 0 ? 1 : h % 41 == 0 ? 0.45f : 0;
            case BackdropPattern.Bubbles:
            {
                int cx = x % 32 - 16, cy = (y + (x / 32) * 11) % 40 - 20;
                float r = MathF.Sqrt(cx * cx + cy * cy);
                return MathF.Abs(r - 9) < 1.2f ? 0.5f : 0;
            }
            case BackdropPattern.Sprinkles:
                return h % 53 == 0 || (h + 1) % 53 == 0 ? 0.9f : 0;
            case BackdropPattern.Skyline:
            {
                int column = x / 10;
                int height = 150 + (int)((uint)(column * 2654435761u) % 80);
                if (y < height) return 0;
                bool lit = x % 10 is 3 or 6 && y % 9 < 3 && h % 3 != 0;
                return lit ? 1 : 0.55f;
            }
            case BackdropPattern.Dots:
            {
                int cx = x % 24 - 12, cy = y % 24 - 12;
                return cx * cx + cy * cy < 10 ? 0.6f : 0;
            }
            case BackdropPattern.Rays:
            {
                float angle = MathF.Atan2(y - 300, x - 64);
                return (int)(angle * 12 / MathF.PI + 24) % 2 == 0 ? 0.18f : 0;
            }
            default:
                return 0;
        }
    }
}

public enum BackdropPattern
{
    Plain,
    Stars,
    Bubbles,
    Sprinkles,
    Skyline,
    Dots,
    Rays,
}
