namespace Plunge.Engine.Raylib;

/// <summary>How the desktop window opens.</summary>
public sealed record RaylibBackendOptions
{
    /// <summary>Window size in window units; the game view keeps 9:16 inside it whatever the size.</summary>
    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    public string Title { get; init; } = "Plunge";

    /// <summary>
    /// Open where <see cref="WindowPlacement"/> says: where <see cref="SavedPlacement"/> left it, else the
    /// default size fitted to the screen's work area. Off: the given size wherever the window manager puts it.
    /// </summary>
    public bool FitToScreen { get; init; }

    /// <summary>Gamepad mappings in SDL's format added to the built-in list (null: the built-in list only).</summary>
    public string? GamepadMappings { get; init; }

    /// <summary>Where the window was left the last time (with <see cref="FitToScreen"/>).</summary>
    public SavedWindow? SavedPlacement { get; init; }

    /// <summary>Open in borderless full screen (what the player chose last time).</summary>
    public bool StartFullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frames as fast as they can be drawn: no vsync, no frame cap, and a fixed step of 1/60 s for the
    /// game's clock, so a benchmark times the drawing (not the wait) and plays the same game as headless.
    /// </summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Leave a frame undrawn when its picture is the one already on the screen (the logic and the input
    /// still run every frame); off: every frame is drawn. Uncapped frames are always drawn.
    /// </summary>
    public bool SkipUnchangedFrames { get; init; } = true;

    /// <summary>Samples per pixel for the 3D pass (1 or 0 turns anti-aliasing off); null chooses by the renderer (<see cref="MultisampleChoice"/>).</summary>
    public int? Multisampling { get; init; }

    /// <summary>Pixel size the text atlas is rasterised at; larger text is scaled up from it.</summary>
    public int FontAtlasSize { get; init; } = 64;

    /// <summary>Where the bundled fonts are; null: the fonts folder beside the program.</summary>
    public string? FontFolder { get; init; }

    /// <summary>Open the sound device (off: silent, as if the machine had none).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Open the default output even when it is ALSA's null device (tests of the audio path). Otherwise a
    /// machine whose only output is the null device, or that has none, runs silent without a device thread.
    /// </summary>
    public bool OpenNullAudio { get; init; }

    /// <summary>Fail the start at this step (tests of the start's failure paths); null: never.</summary>
    public StartStep? FailAt { get; init; }

    /// <summary>Put before the line that says why the process ended when the native window code cannot go on.</summary>
    public string ExitLinePrefix { get; init; } = "";

    /// <summary>Also print Raylib's informational lines (warnings and errors are always printed).</summary>
    public bool VerboseRaylibLog { get; init; }
}
