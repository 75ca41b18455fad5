namespace Plunge.Game.Play;

/// <summary>
/// The turns of a run that the ball and the tower report: the replays' room listens (to record the
/// run, or to check a replay against its recording) and puts its listener in the session's
/// <see cref="GameSession.Parts"/>; with none there, nothing listens.
/// </summary>
internal interface IRunTurns
{
    /// <summary>A won level's scene starts the next run by itself.</summary>
    void LevelChangeStarted();

    /// <summary>The level is about to be built.</summary>
    void LevelBuilding();

    /// <summary>The level is built and its run begins.</summary>
    void LevelBuilt(Base tower);

    /// <summary>The run was won or lost (a loss may still be revived).</summary>
    void RunEnded(bool won);

    /// <summary>A lost run was revived.</summary>
    void Revived();
}

/// <summary>Reports a run's turns to the listener of the calling thread's session.</summary>
internal static class RunTurns
{
    private static IRunTurns? Listener => GameSession.Current.Parts.Get<IRunTurns>();

    public static void LevelChangeStarted() => Listener?.LevelChangeStarted();

    public static void LevelBuilding() => Listener?.LevelBuilding();

    public static void LevelBuilt(Base tower) => Listener?.LevelBuilt(tower);

    public static void RunEnded(bool won) => Listener?.RunEnded(won);

    public static void Revived() => Listener?.Revived();
}
