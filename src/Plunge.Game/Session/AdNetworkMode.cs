namespace Plunge.Game.Session;

/// <summary>How the simulated ad network behaves (the command line's <c>--ads</c>).</summary>
public enum AdNetworkMode
{
    /// <summary>Every load succeeds at once.</summary>
    Ready,

    /// <summary>Loads take seconds, as on a slow connection.</summary>
    Slow,

    /// <summary>Nothing ever loads.</summary>
    NoFill,

    /// <summary>No ad network at all.</summary>
    Off,
}
