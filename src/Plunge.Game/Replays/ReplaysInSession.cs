namespace Plunge.Game.Replays;

/// <summary>What this room keeps per session: the recorder of its runs and the recording it plays back.</summary>
public static class ReplaysInSession
{
    private sealed class State(GameSession session)
    {
        public readonly SessionRecorder Recorder = new(session);
        public ReplaySession? Replay;
    }

    private static State Of(GameSession session)
    {
        if (session.Parts.Get<State>() is State held) return held;
        var made = new State(session);
        session.Parts.Set(made);
        return made;
    }

    extension(GameSession session)
    {
        /// <summary>Records this session's runs once attached to a loop; a replay's session never attaches it.</summary>
        public SessionRecorder Recorder => Of(session).Recorder;

        /// <summary>The recording this session plays back; null for a session played by a person (or the built-in player).</summary>
        public ReplaySession? Replay => session.Parts.Get<State>()?.Replay;

        /// <summary>A session that plays <paramref name="replay"/> on the engine state of the calling thread's session (the loop's).</summary>
        internal static GameSession ForReplay(ReplaySession replay)
        {
            var played = GameSession.Borrowing(GameSession.Current);
            Of(played).Replay = replay;
            return played;
        }
    }
}
