namespace Plunge.Game.Leaderboard;

/// <summary>What this room keeps per session: the daily boards and the submission of daily runs.</summary>
internal static class LeaderboardInSession
{
    private sealed class State
    {
        public LeaderboardService? Service;
    }

    extension(GameSession session)
    {
        /// <summary>The daily boards and the submission of daily runs; none until the host makes it (tests, the benchmark).</summary>
        public LeaderboardService? Leaderboard
        {
            get => session.Parts.Get<State>()?.Service;
            set => session.Parts.GetOrAdd<State>().Service = value;
        }
    }
}
