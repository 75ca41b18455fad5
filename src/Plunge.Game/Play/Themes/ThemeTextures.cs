using Plunge.Engine;

namespace Plunge.Game.Play.Themes;

/// <summary>Patterns drawn in code for the tower's materials. Grey-scale patterns take their colour from the material.</summary>
internal static class ThemeTextures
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
        lock (s_cache)
        {
            if (s_cache.TryGetValue(name, out var t)) return t;
            t = new Texture(name, w, h) { Smooth = smooth };
            t.Fill(pixel);
            s_cache[name] = t;
            return t;
        }
    }

    public const int BackdropWidth = 256;
    public const int BackdropHeight = 512;

    /// <summary>
    /// A theme's backdrop: a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>
    /// with a pattern in <paramref name="accent"/> over it. The sheet shows it whole, filling the view.
    /// It is painted on a worker when first drawn (a backdrop takes tens of milliseconds, too long for
    /// a frame); its plain gradient, a few pixels tall, shows until then. Only the themes shown are
    /// ever painted, and a painted one gives its pixels back once uploaded.
    /// </summary>
    public static Texture Backdrop(string name, Color top, Color bottom, BackdropPattern pattern, Color accent)
    {
        string key = "backdrop " + name;
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var cached)) return cached;
            var standin = new Texture(key + " stand-in", 1, StandinHeight);
            // Rows run upwards as in the full sheet: the last row is the top of the sky.
            standin.Fill((_, row) => Color.Lerp(top, bottom, (StandinHeight - 1 - row) / (StandinHeight - 1f)));
            var texture = new Texture(key, BackdropWidth, BackdropHeight, t => t.Fill((x, row) =>
            {
                int y = BackdropHeight - 1 - row;
                var sky = Color.Lerp(top, bottom, y / (BackdropHeight - 1f));
                return Paint(pattern, x, y, sky, accent);
            }))
            { Standin = standin };
            s_cache[key] = texture;
            s_backdrops.Add(texture);
            return texture;
        }
    }

    private const int StandinHeight = 16;

    private static readonly List<Texture> s_backdrops = new();

    /// <summary>True while a backdrop is being painted on a worker.</summary>
    public static bool Loading
    {
        get
        {
            lock (s_cache)
            {
                for (int i = 0; i < s_backdrops.Count; i++)
                {
                    if (s_backdrops[i].IsPainting) return true;
                }
                return false;
            }
        }
    }

    /// <summary>The backdrop pixel at (x, y), y from the top.</summary>
    private static Color Paint(BackdropPattern pattern, int x, int y, Color sky, Color accent)
    {
        switch (pattern)
        {
            case BackdropPattern.Stars:
                {
                    // A faint band of haze across the middle, small stars everywhere and a few bright ones with a glow.
                    float band = MathF.Exp(-Sq((y - BackdropHeight * 0.45f - 60 * MathF.Sin(x * 0.02f)) / 90f));
                    var c = Color.Lerp(sky, accent, 0.12f * band);
                    float star = Scatter(x, y, 12, 1, 0.5f, 1.6f, out _) + 0.9f * Scatter(x, y, 48, 2, 1.2f, 3.5f, out _);
                    float glow = 0.25f * Scatter(x, y, 48, 2, 6f, 7f, out _);
                    return Color.Lerp(c, Color.White, MathUtil.Clamp01(star + glow));
                }
            case BackdropPattern.Bubbles:
                {
                    // Rings of different sizes with a light spot, thinning out towards the top.
                    float ring = 0;
                    float d = ScatterDistance(x, y, 40, 3, out float r, out var offset);
                    if (d < r + 1.5f)
                    {
                        ring = 0.55f * MathUtil.Clamp01(1 - MathF.Abs(d - r) / 1.6f) + 0.08f * (d < r ? 1 : 0);
                        var spot = offset + new System.Numerics.Vector2(r * 0.4f, r * 0.4f);
                        ring += 0.45f * MathUtil.Clamp01(1 - spot.Length() / (r * 0.22f));
                    }
                    return Color.Lerp(sky, accent, ring * (0.45f + 0.55f * y / BackdropHeight));
                }
            case BackdropPattern.Sprinkles:
                {
                    // Little rods scattered at every angle, in the accent and three sugar colours.
                    float a = SprinkleAt(x, y, out int tone);
                    var ink = tone switch { 0 => accent, 1 => Color.FromHex("#ffd23f"), 2 => Color.FromHex("#5ec8ff"), _ => Color.FromHex("#ff6fa8") };
                    return Color.Lerp(sky, ink, a * 0.7f);
                }
            case BackdropPattern.Skyline:
                {
                    // Two rows of buildings along the bottom: a far one half lost in the haze, a near one with lit windows.
                    var c = sky;
                    int farColumn = (x + 7) / 14;
                    int farTop = BackdropHeight - 150 - (int)(Hash(farColumn, 5) % 90);
                    if (y > farTop) c = Color.Lerp(c, accent, 0.45f);
                    int column = x / 22;
                    int nearTop = BackdropHeight - 90 - (int)(Hash(column, 9) % 120);
                    if (y > nearTop)
                    {
                        c = Color.Lerp(sky, accent, 0.9f);
                        int wx = x % 22, wy = (y - nearTop) % 12;
                        bool lit = wx is > 4 and < 9 or > 12 and < 17 ? wy is > 3 and < 9 && Hash(x / 4 + y / 12 * 97, column) % 3 != 0 : false;
                        if (lit && y > nearTop + 6) c = Color.Lerp(Color.FromHex("#ffe9a8"), c, 0.25f);
                    }
                    return c;
                }
            case BackdropPattern.Dots:
                {
                    // Soft polka dots on a staggered grid.
                    int cx = x % 32 - 16, cy = (y + (x / 32 % 2) * 16) % 32 - 16;
                    float r = MathF.Sqrt(cx * cx + cy * cy);
                    return Color.Lerp(sky, accent, 0.45f * MathUtil.Clamp01((7.5f - r) / 1.5f));
                }
            case BackdropPattern.Rays:
                {
                    // Sunbeams fanning out from a low sun, and the sun's glow.
                    float sx = BackdropWidth / 2f, sy = BackdropHeight * 0.82f;
                    float angle = MathF.Atan2(y - sy, x - sx);
                    float beam = 0.5f + 0.5f * MathF.Sin(angle * 14);
                    float dist = MathF.Sqrt(Sq(x - sx) + Sq(y - sy));
                    float glow = MathF.Exp(-Sq(dist / 90f));
                    float a = 0.16f * Smooth(0.55f, 0.8f, beam) * (1 - glow) + 0.75f * glow;
                    return Color.Lerp(sky, accent, MathUtil.Clamp01(a));
                }
            default:
                return sky;
        }
    }

    /// <summary>Mote sprites of the ambient effects: white shapes on clear, tinted by the effect's material.</summary>
    public static Texture Mote(ThemeEffect effect) => Cached("mote " + effect, 64, 64, (px, py) =>
    {
        // Centred coordinates from −1 to 1, y up.
        float x = (px + 0.5f) / 32f - 1, y = 1 - (py + 0.5f) / 32f;
        float r = MathF.Sqrt(x * x + y * y);
        float a = effect switch
        {
            ThemeEffect.Snow => Snowflake(x, y, r),
            ThemeEffect.Bubbles => MathUtil.Clamp01(1 - MathF.Abs(r - 0.82f) / 0.1f) * 0.9f + (r < 0.82f ? 0.12f : 0)
                + 0.8f * MathUtil.Clamp01(1 - MathF.Sqrt(Sq(x + 0.35f) + Sq(y - 0.35f)) / 0.18f),
            ThemeEffect.Stars or ThemeEffect.Sparks => MathUtil.Clamp01(
                MathF.Exp(-MathF.Abs(x) * 14) * (1 - MathF.Abs(y)) + MathF.Exp(-MathF.Abs(y) * 14) * (1 - MathF.Abs(x))
                + MathF.Exp(-r * r * 18)),
            ThemeEffect.Petals => Smooth(1, 0.85f, MathF.Sqrt(Sq(x / 0.95f) + Sq(y / 0.55f))) * (0.75f + 0.25f * (1 - MathF.Abs(y) / 0.55f)),
            ThemeEffect.Leaves => Leaf(x, y),
            ThemeEffect.Sprinkles => Smooth(1, 0.8f, CapsuleDistance(x, y, 0.7f) / 0.28f),
            ThemeEffect.Rain => Smooth(1, 0.3f, MathF.Abs(x) / 0.07f) * MathUtil.Clamp01(1 - MathF.Abs(y)),
            _ => MathF.Pow(MathUtil.Clamp01(1 - r), 1.6f),
        };
        return new Color(1, 1, 1, MathUtil.Clamp01(a));
    });

    private static float Snowflake(float x, float y, float r)
    {
        if (r >= 1) return 0;
        // Six arms: the distance from the nearest arm through the centre.
        float angle = MathF.Atan2(y, x);
        float sector = MathF.PI / 3;
        float t = angle - sector * MathF.Round(angle / sector);
        float across = MathF.Abs(r * MathF.Sin(t));
        float arm = Smooth(0.12f, 0.05f, across) * (1 - r * 0.6f);
        return MathUtil.Clamp01(arm + MathF.Exp(-r * r * 30));
    }

    private static float Leaf(float x, float y)
    {
        // A pointed oval (two circle arcs) with a darker midrib.
        float w = 0.45f * (1 - y * y);
        if (MathF.Abs(y) > 0.95f) return 0;
        float edge = Smooth(w, w - 0.06f, MathF.Abs(x));
        float rib = MathF.Abs(x) < 0.04f ? 0.55f : 1;
        return edge * rib;
    }

    private static float CapsuleDistance(float x, float y, float half)
    {
        float cx = MathF.Max(MathF.Abs(x) - half, 0);
        return MathF.Sqrt(cx * cx + y * y);
    }

    /// <summary>Brightness of round spots scattered one per cell (random place and radius from <paramref name="minR"/> to <paramref name="maxR"/>).</summary>
    private static float Scatter(int x, int y, int cell, int seed, float minR, float maxR, out float radius)
    {
        float d = ScatterDistance(x, y, cell, seed, out radius, out _, minR, maxR);
        return MathUtil.Clamp01(1 - d / radius);
    }

    /// <summary>Distance to the nearest spot of the scatter (one per cell), its radius and the offset from its centre.</summary>
    private static float ScatterDistance(int x, int y, int cell, int seed, out float radius, out System.Numerics.Vector2 offset,
        float minR = 6, float maxR = 16)
    {
        float best = float.MaxValue;
        radius = minR;
        offset = default;
        int gx = x / cell, gy = y / cell;
        for (int j = gy - 1; j <= gy + 1; j++)
        {
            for (int i = gx - 1; i <= gx + 1; i++)
            {
                // Cells wrap sideways so the sheet has no seam where patterns meet.
                int wi = ((i % (BackdropWidth / cell)) + BackdropWidth / cell) % (BackdropWidth / cell);
                uint h = Hash(wi, j * 7919 + seed);
                float px = i * cell + (h % 1000) / 1000f * cell;
                float py = j * cell + (h / 1000 % 1000) / 1000f * cell;
                float r = minR + (h / 1000000 % 100) / 100f * (maxR - minR);
                var o = new System.Numerics.Vector2(x - px, y - py);
                float d = o.Length();
                if (d - r < best - radius)
                {
                    best = d;
                    radius = r;
                    offset = o;
                }
            }
        }
        return best;
    }

    /// <summary>Coverage of the sprinkle rods at (x, y) and which of three inks the rod has.</summary>
    private static float SprinkleAt(int x, int y, out int tone)
    {
        const int cell = 38;
        tone = 0;
        float best = 0;
        int gx = x / cell, gy = y / cell;
        for (int j = gy - 1; j <= gy + 1; j++)
        {
            for (int i = gx - 1; i <= gx + 1; i++)
            {
                uint h = Hash(i, j * 131 + 17);
                float px = i * cell + (h % 1000) / 1000f * cell, py = j * cell + (h / 1000 % 1000) / 1000f * cell;
                float angle = (h / 1000000 % 360) * MathUtil.Deg2Rad;
                float dx = x - px, dy = y - py;
                float u = dx * MathF.Cos(angle) + dy * MathF.Sin(angle), v = -dx * MathF.Sin(angle) + dy * MathF.Cos(angle);
                float a = Smooth(1, 0.6f, CapsuleDistance(u / 5f, v / 5f, 1.1f) / 0.45f);
                if (a > best)
                {
                    best = a;
                    tone = (int)(h % 4);
                }
            }
        }
        return best;
    }

    private static uint Hash(int a, int b)
    {
        uint h = (uint)a * 374761393u + (uint)b * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return h ^ (h >> 16);
    }

    private static float Sq(float v) => v * v;

    /// <summary>0 at <paramref name="from"/>, 1 at <paramref name="to"/>, smooth between (either order).</summary>
    private static float Smooth(float from, float to, float v)
    {
        float t = MathUtil.Clamp01((v - from) / (to - from));
        return t * t * (3 - 2 * t);
    }
}

internal enum BackdropPattern
{
    Plain,
    Stars,
    Bubbles,
    Sprinkles,
    Skyline,
    Dots,
    Rays,
}
