using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>
/// Records every run as it is played: when the tower builds a level it seeds the random generator
/// with a fresh number it notes, and at the end of that frame it notes the player state and what
/// moves (<see cref="RunStartState"/>), re-seeds for play, and starts taking the frames' input from
/// the tape (<see cref="InputTapeBackend"/>) and, every few frames, a hash of the run's state. A win closes the recording at the end of its frame. A
/// loss only may: the run as it stood then is put aside, a revive drops it and the recording goes on,
/// and leaving the fail screen any other way (restart, home, "watch", the next build) keeps it. The
/// closed recording is kept in memory for "watch" and in the library.
/// During a replay the same calls go to the <see cref="ReplaySession"/> instead.
/// </summary>
public static class RunRecorder
{
    private static FrameLoop? s_loop;
    private static RunRecording? s_taking;
    private static FrameInputWriter? s_frames;
    private static bool s_startPending;
    private static bool? s_endPending;
    private static RunRecording? s_lostRun;
    private static mc? s_ball;

    /// <summary>The tape the frames are taken from; null when nothing records (tests, the benchmark).</summary>
    public static InputTapeBackend? Tape { get; private set; }

    /// <summary>Where the recordings are kept; null keeps them in memory only.</summary>
    public static ReplayLibrary? Library { get; set; }

    /// <summary>The run recorded last (for "watch" on the finish and fail screens).</summary>
    public static RunRecording? LastRun { get; private set; }

    public static bool IsRecording => s_taking != null;

    /// <summary>Set when a won level's scene starts the next run by itself (the first platform is then not dressed for the menu).</summary>
    internal static bool LevelChangeStart { get; set; }

    /// <summary>Set while the scene's first frame presses play by itself (<see cref="PlayAtStart"/>).</summary>
    internal static bool SceneStartPlay { get; set; }

    public static void Attach(FrameLoop loop, InputTapeBackend tape)
    {
        Detach();
        s_loop = loop;
        Tape = tape;
        loop.FrameEnded += FrameEnded;
    }

    public static void Detach()
    {
        if (s_loop != null) s_loop.FrameEnded -= FrameEnded;
        s_loop = null;
        Tape = null;
        Library = null;
        LastRun = null;
        LevelChangeStart = false;
        SceneStartPlay = false;
        s_taking = null;
        s_frames = null;
        s_startPending = false;
        s_endPending = null;
        s_lostRun = null;
        s_ball = null;
    }

    /// <summary>The level is about to be built: seeds the generator for it (the replay's seed during a replay).</summary>
    internal static void LevelBuilding()
    {
        bool afterLevelChange = LevelChangeStart;
        LevelChangeStart = false;
        var session = ReplaySession.Current;
        if (session != null)
        {
            GameRandom.SetSeed(session.Recording.Seed);
            return;
        }
        if (Tape == null) return;
        CloseRun();
        int seed = GameRandom.Range(int.MinValue, int.MaxValue);
        GameRandom.SetSeed(seed);
        var prefs = PreferenceStore.Current as CachedPreferenceStore;
        byte[] state = [];
        if (prefs != null)
        {
            using var bytes = new MemoryStream();
            using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(prefs, w);
            state = bytes.ToArray();
        }
        s_taking = new RunRecording
        {
            Level = Base.currentLevel,
            Mode = Base.GameMode,
            RewardRow = mc.nextRewards,
            Seed = seed,
            StartScore = mc.score,
            AfterLevelChange = afterLevelChange,
            AtSceneStart = SceneStartPlay,
            StartedAt = WallClock.Now,
            Preferences = state,
        };
        s_frames = null;
        s_startPending = false;
        s_endPending = null;
    }

    /// <summary>The level is built: the recording of the run starts at the end of this frame.</summary>
    internal static void LevelBuilt(Base tower)
    {
        var session = ReplaySession.Current;
        if (session != null)
        {
            session.LevelBuilt(LayoutChecksum.Of(tower.platforms));
            return;
        }
        if (s_taking == null) return;
        s_taking.LayoutChecksum = LayoutChecksum.Of(tower.platforms);
        s_taking.Skin = Base.currentSkin;
        s_startPending = true;
    }

    /// <summary>The run was won or lost (a loss may still be revived).</summary>
    internal static void RunEnded(bool won)
    {
        var session = ReplaySession.Current;
        if (session != null)
        {
            session.RunEnded(won);
            return;
        }
        if (s_taking != null && s_endPending == null) s_endPending = won;
    }

    /// <summary>A lost run was revived: it goes on, and so does its recording.</summary>
    internal static void Revived()
    {
        if (ReplaySession.Current == null) s_lostRun = null;
    }

    /// <summary>Keeps a lost run that was not revived (the player leaves its fail screen); does nothing otherwise.</summary>
    public static void CloseRun()
    {
        if (s_lostRun != null) Close(s_lostRun);
    }

    private static void Close(RunRecording run)
    {
        if (Tape != null) Tape.Recorder = null;
        s_taking = null;
        s_frames = null;
        s_endPending = null;
        s_lostRun = null;
        s_ball = null;
        LastRun = run;
        Library?.Keep(run);
    }

    /// <summary>The moment a run's play begins, live and in a replay: physics starts fresh, play gets its own seed.</summary>
    internal static void BeginPlay(FrameLoop loop, int seed)
    {
        loop.Physics.Reset();
        GameRandom.SetSeed(RunRecording.PlaySeed(seed));
    }

    /// <summary>The outcome of the run that just ended, as a replay compares it.</summary>
    internal static RunOutcome OutcomeNow(bool won, int frames)
    {
        var ball = mc.Instance;
        var tower = Base.Instance;
        return new RunOutcome(won, mc.score, frames, ball?.currentPlayformId ?? -1, tower?.platforms.Count ?? 0,
            ball?.Transform.Position ?? default);
    }

    private static void FrameEnded(FrameLoop loop)
    {
        var tape = Tape;
        if (tape == null || tape.IsPlaying || s_taking == null) return;
        if (s_startPending)
        {
            s_startPending = false;
            var ball = mc.Instance;
            var tower = Base.Instance;
            if (ball == null || tower == null)
            {
                s_taking = null;
                return;
            }
            BeginPlay(loop, s_taking.Seed);
            s_taking.Start = RunStartState.Capture(ball, tower);
            s_taking.Before = tape.LastSample;
            s_taking.PointerCapturedByUi = Input.PointerCapturedByUi;
            s_frames = new FrameInputWriter(tape.LastSample);
            s_ball = ball;
            tape.Recorder = s_frames;
            return;
        }
        if (s_frames != null) s_taking.NoteStateHash(s_frames.Frames);
        if (s_endPending is bool won && s_frames != null)
        {
            s_endPending = null;
            var ended = s_taking.EndedWith(s_frames.ToArray(), OutcomeNow(won, s_frames.Frames));
            if (won)
            {
                Close(ended);
                return;
            }
            // Shown to "watch" on the fail screen at once; kept when no revive follows.
            s_lostRun = ended;
            LastRun = ended;
            return;
        }
        // Still lost, but the fail screen is gone (a restart, the scene reloaded): the run ended there.
        if (s_lostRun != null && (mc.Instance != s_ball || mc.stat != userstat.DEAD)) CloseRun();
    }
}
