using Plunge.Engine;

namespace Plunge.Game.Replays;

/// <summary>
/// What this room keeps per session: the recorder of its runs and the recording it plays back. Made
/// with the first ask, and from then on it hears the session's run turns (<see cref="IRunTurns"/>):
/// a session that never asked has no recorder attached and no replay, so nothing of a turn is lost.
/// </summary>
internal static class ReplaysInSession
{
    private sealed class State(GameSession session) : IRunTurns
    {
        public readonly SessionRecorder Recorder = new(session);
        public ReplaySession? Replay;

        public void LevelChangeStarted() => Recorder.LevelChangeStart = true;

        // Seeds the generator for the level (the replay's seed during a replay).
        public void LevelBuilding()
        {
            bool afterLevelChange = Recorder.LevelChangeStart;
            Recorder.LevelChangeStart = false;
            if (Replay is ReplaySession replay) GameRandom.SetSeed(replay.Recording.Seed);
            else
            {
                Recorder.LevelBuilding(afterLevelChange);
                RaceOwnBest();
            }
        }

        // An ordinary level races the player's own best run of it; a daily tower races what its box chose.
        private void RaceOwnBest()
        {
            var run = session.Run;
            if (session.Ghosts is not { } race || run.IsDaily) return;
            if (run.Mode != 0 || Recorder.Library is not { } library)
            {
                race.Clear();
                return;
            }
            int level = run.Level.Number;
            string name = "level-" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            race.Choose(name, () =>
            {
                var best = library.Best(level);
                if (best != null) library.KeepGhost(name, best);
                return best;
            }, who: string.Empty);
        }

        // The recording of the run starts at the end of this frame.
        public void LevelBuilt(Base tower)
        {
            if (Replay is ReplaySession replay) replay.LevelBuilt(LayoutChecksum.Of(tower.platforms));
            else Recorder.LevelBuilt(tower);
        }

        public void RunEnded(bool won)
        {
            if (Replay is ReplaySession replay) replay.RunEnded(won);
            else Recorder.RunEnded(won);
        }

        // The run goes on, and so does its recording.
        public void Revived()
        {
            if (Replay == null) Recorder.Revived();
        }
    }

    private static State Of(GameSession session)
    {
        if (session.Parts.Get<State>() is State held) return held;
        var made = new State(session);
        session.Parts.Set(made);
        session.Parts.Set<IRunTurns>(made);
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
