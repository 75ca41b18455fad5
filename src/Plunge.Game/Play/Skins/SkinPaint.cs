using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Skins;

/// <summary>
/// Paints a skin's pattern as a function of the direction on its body (object space: the camera
/// looks from −z, a little from above). The body's texture and the skin's icon both come from it,
/// so the icon shows the same ball the player wears.
/// </summary>
internal static class SkinPaint
{
    /// <summary>Texture size of a body: u runs round the body, v from top to bottom.</summary>
    public const int TextureWidth = 256;

    public const int TextureHeight = 128;

    /// <summary>Where the camera sees the ball from: faces, eyes and the eight look this way.</summary>
    public static readonly Vector3 Front = Vector3.Normalize(new Vector3(0, 0.42f, -1f));

    /// <summary>The camera's right on the ball (the view is left-handed: world +x is on the right).</summary>
    public static readonly Vector3 Right = Vector3.UnitX;

    /// <summary>The camera's up on the ball, square to <see cref="Front"/>.</summary>
    public static readonly Vector3 Up = Vector3.Normalize(Vector3.Cross(Right, Front));

    private static readonly Dictionary<int, Texture> s_textures = new();
    private static readonly Vector3[] s_lavaCells = Scatter(26, 7);
    private static readonly Vector3[] s_footballPatches = Icosahedron();

    /// <summary>
    /// The body texture of <paramref name="look"/>, made once and painted when its pixels are first
    /// read; the window paints it on a worker when it is first drawn (about 10 ms), showing the
    /// skin's colour seen from the front until then, so only the skins shown are ever painted.
    /// </summary>
    public static Texture TextureOf(SkinLook look)
    {
        // Shared by the sessions of every thread: made once under the lock, never changed after.
        lock (s_textures)
        {
            if (s_textures.TryGetValue(look.Id, out var cached)) return cached;
            var texture = MakeTexture(look);
            s_textures[look.Id] = texture;
            return texture;
        }
    }

    private static Texture MakeTexture(SkinLook look)
    {
        bool torus = look.Body == SkinBody.Torus;
        var standin = new Texture("skin " + look.Key + " stand-in", 1, 1);
        standin.SetPixel(0, 0, At(look, Front));
        standin.MarkChanged();
        return new Texture("skin " + look.Key, TextureWidth, TextureHeight, t => t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / TextureWidth, v = (y + 0.5f) / TextureHeight;
            return At(look, torus ? TorusNormal(u, v) : SphereNormal(u, v));
        }))
        { Standin = standin };
    }

    /// <summary>The direction of a sphere's point at texture place (u, v), as the sphere mesh maps it.</summary>
    public static Vector3 SphereNormal(float u, float v)
    {
        float phi = MathF.PI * v, theta = 2 * MathF.PI * u;
        return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
    }

    /// <summary>The surface normal of the donut at texture place (u round the ring, v round the tube).</summary>
    public static Vector3 TorusNormal(float u, float v)
    {
        float a = 2 * MathF.PI * u, b = 2 * MathF.PI * v;
        return new Vector3(MathF.Cos(b) * MathF.Cos(a), MathF.Sin(b), MathF.Cos(b) * MathF.Sin(a));
    }

    /// <summary>The colour of <paramref name="look"/>'s body at direction <paramref name="n"/> (unit length).</summary>
    public static Color At(SkinLook look, Vector3 n)
    {
        float facing = Vector3.Dot(n, Front);
        float fx = Vector3.Dot(n, Right), fy = Vector3.Dot(n, Up);
        float theta = MathF.Atan2(n.Z, n.X);
        var b = look.Base;
        var a = look.Accent;
        switch (look.Pattern)
        {
            case SkinPattern.TennisSeam:
                {
                    float seam = n.Y - 0.55f * MathF.Sin(2 * theta) * MathF.Sqrt(MathF.Max(0, 1 - n.Y * n.Y));
                    var felt = Shade(b, 0.9f + 0.2f * Noise(n * 14));
                    return MathF.Abs(seam) < 0.06f ? a : felt;
                }
            case SkinPattern.BeachSegments:
                {
                    if (MathF.Abs(n.Y) > 0.92f) return Color.FromHex("#ffffff");
                    int sector = (int)MathF.Floor((theta + MathF.PI) / (2 * MathF.PI) * 6) % 6;
                    return sector switch
                    {
                        0 => a,
                        2 => Color.FromHex("#2d7dff"),
                        4 => Color.FromHex("#ffd23f"),
                        _ => b,
                    };
                }
            case SkinPattern.EightBall:
                {
                    if (facing < 0.86f) return b;
                    // The eight, drawn as two rings in the flat of the white disc.
                    float top = MathF.Abs(Vector2.Distance(new(fx, fy), new(0, 0.1f)) - 0.085f);
                    float bottom = MathF.Abs(Vector2.Distance(new(fx, fy), new(0, -0.1f)) - 0.105f);
                    return MathF.Min(top, bottom) < 0.04f ? b : a;
                }
            case SkinPattern.Football:
                {
                    float best = -1;
                    foreach (var c in s_footballPatches) best = MathF.Max(best, Vector3.Dot(n, c));
                    if (best > 0.94f) return a;
                    return best > 0.925f ? Color.FromHex("#9a9a9a") : b;
                }
            case SkinPattern.PlanetBands:
                {
                    float band = MathF.Sin(n.Y * 11f + 0.35f * MathF.Sin(theta * 3) + Noise(n * 4) * 1.2f);
                    var c = band > 0.35f ? Color.Lerp(b, Color.FromHex("#7fd1ff"), 0.6f)
                        : band < -0.45f ? Color.Lerp(b, Color.FromHex("#1a3a8a"), 0.5f) : b;
                    float spot = Vector3.Distance(n, Vector3.Normalize(new Vector3(0.45f, -0.25f, -0.85f)));
                    return spot < 0.2f ? Color.Lerp(a, c, spot / 0.2f) : c;
                }
            case SkinPattern.DonutIcing:
                {
                    // Icing on the top with a dripping edge, sprinkles on the icing, dough below.
                    if (n.Y < 0.05f + 0.14f * MathF.Sin(theta * 9)) return Shade(b, 0.9f + 0.2f * Noise(n * 9));
                    return Sprinkle(n) is { } sprinkle ? sprinkle : a;
                }
            case SkinPattern.MirrorTiles:
                {
                    float phi = MathF.Acos(Math.Clamp(n.Y, -1, 1));
                    float tu = (theta + MathF.PI) / (2 * MathF.PI) * 22, tv = phi / MathF.PI * 11;
                    float gu = tu - MathF.Floor(tu), gv = tv - MathF.Floor(tv);
                    if (gu < 0.12f || gv < 0.12f) return Color.FromHex("#3a3c48");
                    float h = Hash(MathF.Floor(tu), MathF.Floor(tv));
                    if (h > 0.9f) return a;
                    if (h > 0.8f) return Color.FromHex("#5af0ff");
                    return Shade(b, 0.6f + 0.6f * h);
                }
            case SkinPattern.LavaCracks:
                {
                    float d1 = -2, d2 = -2;
                    foreach (var c in s_lavaCells)
                    {
                        float d = Vector3.Dot(n, c);
                        if (d > d1) { d2 = d1; d1 = d; }
                        else if (d > d2) d2 = d;
                    }
                    float edge = d1 - d2;
                    if (edge < 0.035f) return Color.Lerp(Color.FromHex("#ffe27a"), a, edge / 0.035f);
                    if (edge < 0.07f) return Color.Lerp(a, b, (edge - 0.035f) / 0.035f);
                    return Shade(b, 0.8f + 0.5f * Noise(n * 10));
                }
            case SkinPattern.Eyeball:
                {
                    if (facing > 0.985f) return Color.FromHex("#0a0a10");
                    if (facing > 0.93f)
                    {
                        float rays = 0.8f + 0.25f * MathF.Sin(MathF.Atan2(fy, fx) * 18);
                        return Shade(Color.Lerp(a, Color.FromHex("#7ad0ff"), (facing - 0.93f) / 0.055f), rays);
                    }
                    if (facing > 0.92f) return Color.FromHex("#123a5a");
                    float vein = MathF.Abs(MathF.Sin(theta * 7 + n.Y * 5 + Noise(n * 6) * 3));
                    return facing < 0.55f && vein < 0.06f ? Color.FromHex("#d83a3a") : b;
                }
            case SkinPattern.NeonBands:
                {
                    if (MathF.Abs(n.Y) < 0.07f) return a;
                    if (MathF.Abs(MathF.Abs(n.Y) - 0.6f) < 0.05f) return Color.FromHex("#ff2ad8");
                    float meridian = MathF.Abs(MathF.Sin(theta * 3));
                    return meridian < 0.05f ? Color.Lerp(a, b, 0.4f) : b;
                }
            case SkinPattern.RoyalVelvet:
                {
                    float phi = MathF.Acos(Math.Clamp(n.Y, -1, 1));
                    float p = (theta * 4 + phi * 8) / MathF.PI, q = (theta * 4 - phi * 8) / MathF.PI;
                    float dp = MathF.Abs(p - MathF.Round(p)), dq = MathF.Abs(q - MathF.Round(q));
                    if (dp < 0.09f && dq < 0.09f) return a;
                    return dp < 0.03f || dq < 0.03f ? Shade(b, 0.65f) : Shade(b, 0.95f + 0.15f * Noise(n * 12));
                }
            case SkinPattern.StitchedFace:
                {
                    if (n.Y > 0.58f + 0.07f * MathF.Sin(theta * 16)) return a;
                    var skin = Shade(b, 0.9f + 0.18f * Noise(n * 5));
                    if (facing > 0.2f)
                    {
                        float scarY = 0.34f;
                        if (MathF.Abs(fy - scarY) < 0.016f && MathF.Abs(fx) < 0.32f) return Color.FromHex("#2a2a2a");
                        float tick = fx / 0.075f - MathF.Round(fx / 0.075f);
                        if (MathF.Abs(tick) < 0.17f && MathF.Abs(fy - scarY) < 0.055f && MathF.Abs(fx) < 0.3f) return Color.FromHex("#2a2a2a");
                        if (Vector2.Distance(new(MathF.Abs(fx), fy), new(0.17f, 0.1f)) < 0.06f) return Color.FromHex("#101010");
                        if (MathF.Abs(fy + 0.2f) < 0.022f && MathF.Abs(fx) < 0.2f) return Color.FromHex("#1a2a10");
                    }
                    return skin;
                }
            case SkinPattern.VampireFace:
                {
                    float peak = facing > 0 ? 0.28f * MathF.Max(0, 1 - MathF.Abs(fx) / 0.22f) : 0;
                    if (n.Y > 0.5f - peak || facing < -0.35f) return a;
                    if (facing > 0.2f)
                    {
                        if (Vector2.Distance(new(MathF.Abs(fx), fy), new(0.16f, 0.06f)) < 0.055f) return Color.FromHex("#ff1a2a");
                        if (MathF.Abs(fy + 0.2f) < 0.02f && MathF.Abs(fx) < 0.17f) return Color.FromHex("#5a0010");
                        float fangX = MathF.Abs(MathF.Abs(fx) - 0.075f);
                        float depth = -0.22f - fy;
                        if (depth > 0 && depth < 0.1f && fangX < 0.035f * (1 - depth / 0.1f)) return Color.White;
                    }
                    return b;
                }
            case SkinPattern.BrushedGold:
                {
                    float streak = Hash(MathF.Floor((theta + MathF.PI) * 60), 3);
                    return Shade(Color.Lerp(b, a, 0.25f * Noise(n * 3)), 0.9f + 0.18f * streak);
                }
            case SkinPattern.Facets:
                return Shade(b, 0.9f + 0.2f * Noise(n * 3));
            case SkinPattern.Smiley:
                {
                    if (facing < 0.2f) return b;
                    var eye = new Vector2((MathF.Abs(fx) - 0.15f) / 0.05f, (fy - 0.12f) / 0.09f);
                    if (eye.LengthSquared() < 1) return a;
                    float smile = MathF.Abs(Vector2.Distance(new(fx, fy), new(0, 0.06f)) - 0.27f);
                    if (smile < 0.03f && fy < -0.02f && MathF.Abs(fx) < 0.23f) return a;
                    if (Vector2.Distance(new(MathF.Abs(fx), fy), new(0.27f, -0.06f)) < 0.05f) return Color.Lerp(b, Color.FromHex("#ff7a5a"), 0.55f);
                    return b;
                }
            case SkinPattern.Snow:
                {
                    float n1 = Noise(n * 8);
                    return n1 > 0.72f ? Color.Lerp(b, a, 0.7f) : Shade(b, 0.92f + 0.1f * Noise(n * 25));
                }
            case SkinPattern.DirtyRock:
                {
                    float grain = Noise(n * 9);
                    if (Noise(n * 30 + new Vector3(3)) > 0.82f) return a;
                    return grain > 0.62f ? Shade(b, 0.6f) : Shade(b, 0.85f + 0.35f * Noise(n * 22));
                }
            case SkinPattern.MoltenCore:
                {
                    float swirl = MathF.Sin(theta * 3 + n.Y * 8 + Noise(n * 4) * 4);
                    return Color.Lerp(b, a, 0.5f + 0.5f * swirl);
                }
            default:
                return b;
        }
    }

    // A sprinkle on the icing, or none: short coloured dashes on a grid.
    private static Color? Sprinkle(Vector3 n)
    {
        var cell = n * 9;
        var floor = new Vector3(MathF.Floor(cell.X), MathF.Floor(cell.Y), MathF.Floor(cell.Z));
        float h = Hash(floor.X + floor.Z * 17, floor.Y * 31 + floor.Z);
        if (h < 0.55f) return null;
        var local = cell - floor - new Vector3(0.5f);
        if (local.Length() > 0.28f) return null;
        return ((int)(h * 100) % 4) switch
        {
            0 => Color.FromHex("#5ad1ff"),
            1 => Color.FromHex("#ffe14d"),
            2 => Color.FromHex("#7ee06a"),
            _ => Color.White,
        };
    }

    private static Color Shade(Color c, float k) => new(MathUtil.Clamp01(c.R * k), MathUtil.Clamp01(c.G * k), MathUtil.Clamp01(c.B * k), c.A);

    /// <summary>A hash of two numbers into 0..1: the same inputs always give the same value.</summary>
    private static float Hash(float a, float b)
    {
        float s = MathF.Sin(a * 12.9898f + b * 78.233f) * 43758.5453f;
        return s - MathF.Floor(s);
    }

    /// <summary>Smooth value noise in 0..1 over space.</summary>
    internal static float Noise(Vector3 p)
    {
        var i = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        var f = p - i;
        f = f * f * (new Vector3(3) - 2 * f);
        float Corner(float x, float y, float z) => Hash(i.X + x + (i.Z + z) * 57f, i.Y + y + (i.Z + z) * 13f);
        float x00 = MathUtil.Lerp(Corner(0, 0, 0), Corner(1, 0, 0), f.X);
        float x10 = MathUtil.Lerp(Corner(0, 1, 0), Corner(1, 1, 0), f.X);
        float x01 = MathUtil.Lerp(Corner(0, 0, 1), Corner(1, 0, 1), f.X);
        float x11 = MathUtil.Lerp(Corner(0, 1, 1), Corner(1, 1, 1), f.X);
        return MathUtil.Lerp(MathUtil.Lerp(x00, x10, f.Y), MathUtil.Lerp(x01, x11, f.Y), f.Z);
    }

    // Points spread over the sphere by a fixed seed: the cells of the lava's cracks.
    private static Vector3[] Scatter(int count, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            points[i] = p.LengthSquared() < 1e-4f ? Vector3.UnitY : Vector3.Normalize(p);
        }
        return points;
    }

    // The twelve corners of an icosahedron: the black patches of a football.
    private static Vector3[] Icosahedron()
    {
        float g = (1 + MathF.Sqrt(5)) / 2;
        var list = new List<Vector3>(12);
        foreach (float s in new[] { -1f, 1f })
        {
            foreach (float t in new[] { -g, g })
            {
                list.Add(Vector3.Normalize(new Vector3(0, s, t)));
                list.Add(Vector3.Normalize(new Vector3(s, t, 0)));
                list.Add(Vector3.Normalize(new Vector3(t, 0, s)));
            }
        }
        return list.ToArray();
    }
}
