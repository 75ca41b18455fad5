namespace Plunge.Game.Daily;

/// <summary>
/// The version of play's rules: raised by one whenever a change makes a recorded run play differently
/// (physics, the tower's build, scoring, the random draws). It is written into every recording, apart
/// from the app's version, so the leaderboard's server knows which runs it can re-run and compare.
/// </summary>
public static class RulesVersion
{
    public const int Current = 1;
}
