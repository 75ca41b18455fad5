namespace Plunge.Game.Session;

/// <summary>How the simulated ad network behaves: its mode and its durations in seconds of the frame loop's time.</summary>
internal sealed class SimulatedAdSettings
{
    public AdNetworkMode Mode { get; init; } = AdNetworkMode.Ready;

    /// <summary>From start to "initialised".</summary>
    public float InitSeconds { get; init; }

    /// <summary>From a load request to ready (or no fill).</summary>
    public float LoadSeconds { get; init; }

    /// <summary>Share of loads that end without an ad, drawn from the game's random generator.</summary>
    public float NoFillRate { get; init; }

    /// <summary>Length of a rewarded video; closing it earlier means it was not completed.</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>Length of an interstitial.</summary>
    public float InterstitialSeconds { get; init; } = 6f;

    /// <summary>An interstitial can be skipped after this long.</summary>
    public float SkipAfterSeconds { get; init; } = 2f;

    /// <summary>The durations a mode starts from; the command line can change each.</summary>
    public static SimulatedAdSettings For(AdNetworkMode mode, float? loadSeconds = null, float? videoSeconds = null,
        float? interstitialSeconds = null, float? skipAfterSeconds = null, float? noFillRate = null)
    {
        var defaults = new SimulatedAdSettings();
        return new SimulatedAdSettings
        {
            Mode = mode,
            InitSeconds = mode == AdNetworkMode.Slow ? 1f : 0f,
            LoadSeconds = loadSeconds ?? (mode == AdNetworkMode.Slow ? 3f : 0f),
            NoFillRate = mode == AdNetworkMode.NoFill ? 1f : Math.Clamp(noFillRate ?? 0f, 0f, 1f),
            VideoSeconds = videoSeconds ?? defaults.VideoSeconds,
            InterstitialSeconds = interstitialSeconds ?? defaults.InterstitialSeconds,
            SkipAfterSeconds = skipAfterSeconds ?? defaults.SkipAfterSeconds,
        };
    }
}
