namespace Plunge.Engine;

/// <summary>An RGBA image made in code (patterns, gradients, sprites). <see cref="Version"/> tells the backend to re-upload.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel.</summary>
    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel patterns.</summary>
    public bool Smooth { get; set; } = true;

    public object? BackendHandle { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Func<int, int, Color> pixel)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) SetPixel(x, y, pixel(x, y));
        }
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
