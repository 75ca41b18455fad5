using System.Numerics;

namespace Plunge.Engine.Raylib;

/// <summary>
/// Where the portrait game view sits inside the window: the largest 9:16 rectangle that fits,
/// centred, with bars on the remaining sides. <see cref="X"/>..<see cref="Height"/> are window
/// coordinates; the render size is in framebuffer pixels (they differ on high-DPI screens).
/// </summary>
public readonly record struct ViewLayout(int X, int Y, int Width, int Height, int RenderWidth, int RenderHeight)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Fits the view into a window of the given size (window units) with a framebuffer scale.</summary>
    public static ViewLayout Fit(int windowWidth, int windowHeight, float pixelScale = 1f)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        if (!(pixelScale > 0)) pixelScale = 1f;
        int width, height;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            width = windowWidth;
            height = Math.Min(windowHeight, (int)MathF.Round(width * AspectHeight / (float)AspectWidth));
        }
        else
        {
            height = windowHeight;
            width = Math.Min(windowWidth, (int)MathF.Round(height * AspectWidth / (float)AspectHeight));
        }
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        int x = (windowWidth - width) / 2;
        int y = (windowHeight - height) / 2;
        int renderWidth = Math.Max(1, (int)MathF.Round(width * pixelScale));
        int renderHeight = Math.Max(1, (int)MathF.Round(height * pixelScale));
        return new ViewLayout(x, y, width, height, renderWidth, renderHeight);
    }

    /// <summary>True when the view's pixels are the window's (no high-DPI scaling between them).</summary>
    public bool IsOneToOne => RenderWidth == Width && RenderHeight == Height;

    /// <summary>True when the view covers the whole window of the given size (window units), leaving no bars.</summary>
    public bool FillsWindow(int windowWidth, int windowHeight) => X <= 0 && Y <= 0 && X + Width >= windowWidth && Y + Height >= windowHeight;

    /// <summary>Game-view pixels per window unit (what the mouse position is multiplied by).</summary>
    public Vector2 PointerScale => new(RenderWidth / (float)Width, RenderHeight / (float)Height);

    /// <summary>A window position in game-view pixels (origin at the view's top left).</summary>
    public Vector2 WindowToView(Vector2 window) => (window - new Vector2(X, Y)) * PointerScale;

    /// <summary>True for a game-view position inside the view (not on a bar).</summary>
    public bool Contains(Vector2 view) => view.X >= 0 && view.Y >= 0 && view.X < RenderWidth && view.Y < RenderHeight;
}
