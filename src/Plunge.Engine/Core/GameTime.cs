namespace Plunge.Engine;

/// <summary>
/// Frame time as the frame loop hands it in. Scaled time drives play; real time runs on
/// whatever the time scale. Nothing here reads a clock: tests advance it by running frames.
/// </summary>
public static class GameTime
{
    /// <summary>Frame times above this are clamped (a window that was minimised reports seconds).</summary>
    public const float MaxFrameTime = 0.1f;

    public const float FixedDeltaTime = 0.02f;

    private static float s_timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clamped like <see cref="DeltaTime"/>).</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up.</summary>
    public static double Time { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public static double RealTimeSinceStartup { get; private set; }

    public static long FrameCount { get; private set; }

    /// <summary>Frame-rate target the game asks for; the window backend honours it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static float TimeScale
    {
        get => s_timeScale;
        set => s_timeScale = value < 0 ? 0 : value;
    }

    internal static void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaxFrameTime) realSeconds = MaxFrameTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * s_timeScale;
        Time += DeltaTime;
        RealTimeSinceStartup += realSeconds;
        FrameCount++;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    public static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        Time = 0;
        RealTimeSinceStartup = 0;
        FrameCount = 0;
        s_timeScale = 1f;
        TargetFrameRate = 60;
    }
}
