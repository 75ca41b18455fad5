namespace Plunge.Game.Replays;

/// <summary>What this room keeps per session for ghosts: the race, made by the host with its tracer.</summary>
internal static class GhostsInSession
{
    private sealed class State
    {
        public GhostRace? Race;
    }

    extension(GameSession session)
    {
        /// <summary>The ghost raced; none until the host makes it (the server, the benchmark, most tests).</summary>
        public GhostRace? Ghosts
        {
            get => session.Parts.Get<State>()?.Race;
            set => session.Parts.GetOrAdd<State>().Race = value;
        }
    }
}
