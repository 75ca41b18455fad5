namespace Plunge.Engine;

/// <summary>An RGBA image made in code (patterns, gradients, sprites). <see cref="Version"/> tells the backend to re-upload.</summary>
public sealed class Texture
{
    private readonly object _paintLock = new();
    private byte[]? _pixels;
    private Action<Texture>? _painter;
    // Kept after the first painting: pixels freed once uploaded are painted again when read.
    private Action<Texture>? _repainter;

    public Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// A texture painted when its pixels are first read (or by <see cref="EnsurePainted"/> ahead of that,
    /// on any thread): large pictures that may never be shown cost nothing until they are.
    /// </summary>
    public Texture(string name, int width, int height, Action<Texture> painter)
    {
        Name = name;
        Width = width;
        Height = height;
        _painter = painter;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes (R, G, B, A) per pixel. A deferred texture is painted first.</summary>
    public byte[] Pixels
    {
        get
        {
            EnsurePainted();
            return _pixels ?? Repaint();
        }
    }

    /// <summary>False while a deferred texture waits for its painting.</summary>
    public bool IsPainted => Volatile.Read(ref _painter) == null;

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; off for crisp pixel patterns.</summary>
    public bool Smooth { get; set; } = true;

    public object? BackendHandle { get; set; }

    /// <summary>
    /// A small picture drawn in the place of a deferred texture until it is painted: the first frame
    /// that needs it starts the painting on a worker (<see cref="PaintSoon"/>) rather than stalling.
    /// </summary>
    public Texture? Standin { get; init; }

    private int _paintingStarted;

    /// <summary>True while a painting started by <see cref="PaintSoon"/> runs.</summary>
    public bool IsPainting => Volatile.Read(ref _paintingStarted) != 0 && !IsPainted;

    /// <summary>
    /// True when painted; otherwise starts the painting on a worker (once) and returns false, so the
    /// caller shows something else for now and a later frame finds it done.
    /// </summary>
    public bool PaintSoon()
    {
        if (IsPainted) return true;
        if (Interlocked.Exchange(ref _paintingStarted, 1) == 0) _ = PaintInBackground([this]);
        return false;
    }

    /// <summary>Paints a deferred texture now (safe from any thread; a second caller waits for the first).</summary>
    public void EnsurePainted()
    {
        if (Volatile.Read(ref _painter) == null) return;
        lock (_paintLock)
        {
            var painter = _painter;
            if (painter == null) return;
            _pixels ??= new byte[Width * Height * 4];
            painter(this);
            _repainter = painter;
            Volatile.Write(ref _painter, null);
        }
    }

    /// <summary>True when the pixels are held in memory (a painted texture may have freed them).</summary>
    public bool HoldsPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>
    /// Frees the pixels of a painted texture once its picture lives elsewhere (uploaded to the
    /// graphics card); a later read paints them again, the same. A texture set pixel by pixel keeps its own.
    /// </summary>
    public void ReleasePixels()
    {
        lock (_paintLock)
        {
            if (_painter == null && _repainter != null) _pixels = null;
        }
    }

    private byte[] Repaint()
    {
        lock (_paintLock)
        {
            if (_pixels != null) return _pixels;
            // The same painter makes the same picture: the version stays, nothing needs uploading again.
            int version = Version;
            _pixels = new byte[Width * Height * 4];
            _repainter!(this);
            Version = version;
            return _pixels;
        }
    }

    /// <summary>
    /// Paints the given deferred textures on a worker thread, in order; the task ends when all are
    /// painted. The painters run on the worker, which has no engine state of its own: they must use
    /// only what they captured. A painter that fails is logged to the caller's log and left for the
    /// first read of its pixels (on the frame, where it fails again in plain sight).
    /// </summary>
    public static Task PaintInBackground(IReadOnlyList<Texture> textures)
    {
        var log = EngineState.Current;
        return Task.Run(() =>
        {
            for (int i = 0; i < textures.Count; i++)
            {
                try
                {
                    textures[i].EnsurePainted();
                }
                catch (Exception e)
                {
                    EngineLog.Write(log, LogLevel.Error, $"[Texture] painting '{textures[i].Name}' in the background failed: {e}");
                }
            }
        });
    }

    public void SetPixel(int x, int y, Color c)
    {
        var pixels = _pixels ?? Pixels;
        int i = (y * Width + x) * 4;
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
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
