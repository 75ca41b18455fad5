namespace Plunge.Game.Host;

/// <summary>
/// The window's icon, drawn from shapes: a golden ball over a pink ring with its gap, on a round
/// sky-blue tile. RGBA bytes, rows from the top, smoothed at the edges.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private static readonly (byte R, byte G, byte B) Sky = (0x27, 0x9b, 0xe0);
    private static readonly (byte R, byte G, byte B) Ring = (0xff, 0x5d, 0x8f);
    private static readonly (byte R, byte G, byte B) Ball = (0xff, 0xd2, 0x3f);

    public static byte[] Pixels()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Centre of the pixel, in units of the icon's half size (-1..1, y up).
                float u = (x + 0.5f) / Size * 2 - 1;
                float v = 1 - (y + 0.5f) / Size * 2;
                float aa = 2f / Size;
                float tile = Coverage(0.96f - MathF.Sqrt(u * u + v * v), aa);
                var colour = Sky;
                // The ring: a flat ellipse below the middle, with a gap on the right where the ball falls.
                float ex = u / 0.78f, ey = (v + 0.38f) / 0.26f;
                float ellipse = MathF.Sqrt(ex * ex + ey * ey);
                float ring = Coverage(MathF.Min(1f - ellipse, ellipse - 0.55f) * 0.25f, aa) * (u > 0.25f && v < -0.3f ? 0f : 1f);
                colour = Mix(colour, Ring, ring);
                // The ball, above the ring, with a highlight.
                float bx = u + 0.05f, by = v - 0.22f;
                float ball = Coverage(0.36f - MathF.Sqrt(bx * bx + by * by), aa);
                colour = Mix(colour, Ball, ball);
                float hx = bx + 0.12f, hy = by - 0.12f;
                colour = Mix(colour, (255, 250, 240), Coverage(0.09f - MathF.Sqrt(hx * hx + hy * hy), aa) * ball);
                int i = (y * Size + x) * 4;
                pixels[i] = colour.R;
                pixels[i + 1] = colour.G;
                pixels[i + 2] = colour.B;
                pixels[i + 3] = (byte)(tile * 255 + 0.5f);
            }
        }
        return pixels;
    }

    // A signed distance (positive inside) to a coverage of 0..1 over one pixel's width.
    private static float Coverage(float distance, float pixel) => Math.Clamp(distance / pixel + 0.5f, 0f, 1f);

    private static (byte R, byte G, byte B) Mix((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, float t) =>
        ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t));
}
