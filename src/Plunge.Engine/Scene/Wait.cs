namespace Plunge.Engine;

public enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
}

/// <summary>What a timed routine waits for before it is resumed. A struct, so yielding it allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }

    public float SecondsToWait { get; }

    public Func<bool>? Condition { get; }

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this much scaled (game) time has passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.ScaledSeconds, seconds, null);

    /// <summary>Resume once this much real time has passed, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
