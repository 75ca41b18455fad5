namespace Plunge.Engine;

/// <summary>Size of the game view in pixels (the drawing surface inside any letterbox).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;
}
