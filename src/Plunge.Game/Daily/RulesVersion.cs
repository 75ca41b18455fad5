namespace Plunge.Game.Daily;

/// <summary>
/// The version of the game's rules of play, written into every recording apart from the app version:
/// raise it whenever a change makes the same input play differently (physics, scoring, the build of a
/// level). A recording is checked only by a game that simulates its rules version.
/// </summary>
internal static class RulesVersion
{
    public const int Current = 1;

    /// <summary>Whether this game plays recordings of <paramref name="rulesVersion"/> exactly.</summary>
    public static bool CanSimulate(int rulesVersion) => rulesVersion == Current;
}
