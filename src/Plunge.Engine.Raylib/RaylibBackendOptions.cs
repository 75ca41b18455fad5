namespace Plunge.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibBackendOptions
{
    /// <summary>Window size in window units; the game view keeps 9:16 inside it whatever the size.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public string Title { get; init; } = "Plunge";

    /// <summary>Open in borderless full screen (what the player chose last time).</summary>
    public bool StartFullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Samples per pixel for the 3D pass (1 or 0 turns anti-aliasing off).</summary>
    public int Multisampling { get; init; } = 4;

    /// <summary>Pixel size the text atlas is rasterised at; larger text is scaled up from it.</summary>
    public int FontAtlasSize { get; init; } = 64;

    /// <summary>Also print Raylib's informational lines (warnings and errors are always printed).</summary>
    public bool VerboseRaylibLog { get; init; }
}
