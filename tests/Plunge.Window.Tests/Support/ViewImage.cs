namespace Plunge.Window.Tests;

/// <summary>A read-back of the game view: RGB bytes, rows from the top.</summary>
public sealed class ViewImage
{
    private readonly byte[] _rgb;

    public ViewImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public (int R, int G, int B) At(System.Numerics.Vector3 screen) => this[(int)screen.X, (int)screen.Y];

    public static int Luma((int R, int G, int B) c) => (c.R * 299 + c.G * 587 + c.B * 114) / 1000;

    /// <summary>How many distinct colours there are once each channel is cut to 5 bits.</summary>
    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgb.Length; i += 3) seen.Add((_rgb[i] >> 3) << 10 | (_rgb[i + 1] >> 3) << 5 | _rgb[i + 2] >> 3);
        return seen.Count;
    }

    /// <summary>Pixels in a rectangle whose brightness is at least <paramref name="luma"/>.</summary>
    public int CountBright(int x0, int y0, int x1, int y1, int luma)
    {
        int n = 0;
        for (int y = Math.Max(y0, 0); y < Math.Min(y1, Height); y++)
        {
            for (int x = Math.Max(x0, 0); x < Math.Min(x1, Width); x++)
            {
                if (Luma(this[x, y]) >= luma) n++;
            }
        }
        return n;
    }
}
