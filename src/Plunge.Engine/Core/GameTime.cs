namespace Plunge.Engine;

/// <summary>
/// Frame time as the frame loop hands it in. Scaled time drives play; real time runs on
/// whatever the time scale. Nothing here reads a clock: tests advance it by running frames.
/// The values live in <see cref="EngineState"/>.
/// </summary>
public static class GameTime
{
    /// <summary>Frame times above this are clamped (a window that was minimised reports seconds).</summary>
    public const float MaxFrameTime = 0.1f;

    public const float FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime => EngineState.Current.DeltaTime;

    /// <summary>Real seconds of the current frame (clamped like <see cref="DeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => EngineState.Current.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start-up.</summary>
    public static double Time => EngineState.Current.Time;

    /// <summary>Real seconds since start-up.</summary>
    public static double RealTimeSinceStartup => EngineState.Current.RealTimeSinceStartup;

    public static long FrameCount => EngineState.Current.FrameCount;

    /// <summary>Frame-rate target the game asks for; the window backend honours it.</summary>
    public static int TargetFrameRate
    {
        get => EngineState.Current.TargetFrameRate;
        set => EngineState.Current.TargetFrameRate = value;
    }

    public static float TimeScale
    {
        get => EngineState.Current.TimeScale;
        set => EngineState.Current.TimeScale = value < 0 ? 0 : value;
    }

    internal static void Advance(float realSeconds)
    {
        var s = EngineState.Current;
        if (realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaxFrameTime) realSeconds = MaxFrameTime;
        s.UnscaledDeltaTime = realSeconds;
        s.DeltaTime = realSeconds * s.TimeScale;
        s.Time += s.DeltaTime;
        s.RealTimeSinceStartup += realSeconds;
        s.FrameCount++;
    }
}
