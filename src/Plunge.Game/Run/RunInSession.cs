namespace Plunge.Game.Run;

/// <summary>What this room keeps per session: the run being played.</summary>
internal static class RunInSession
{
    extension(GameSession session)
    {
        /// <summary>The run being played: score, streak, mode, level, the play flow's state.</summary>
        public RunState Run => session.Parts.GetOrAdd<RunState>();
    }
}
