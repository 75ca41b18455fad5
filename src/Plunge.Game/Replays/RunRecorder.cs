using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Replays;

/// <summary>
/// The calling thread's session's recorder, as the menus and the host reach it; what a run does
/// reaches the recorder (or the replay) through the session's <see cref="IRunTurns"/>. Holds nothing itself.
/// </summary>
internal static class RunRecorder
{
    private static GameSession Session => GameSession.Current;

    /// <summary>The tape the frames are taken from; null when nothing records (tests, the benchmark, a replay).</summary>
    public static InputTapeBackend? Tape => Session.Recorder.Tape;

    /// <summary>Where the recordings are kept; null keeps them in memory only.</summary>
    public static ReplayLibrary? Library
    {
        get => Session.Recorder.Library;
        set => Session.Recorder.Library = value;
    }

    /// <summary>The run recorded last (for "watch" on the finish and fail screens).</summary>
    public static RunRecording? LastRun => Session.Recorder.LastRun;

    public static bool IsRecording => Session.Recorder.IsRecording;

    /// <summary>Set while the scene's first frame presses play by itself (<see cref="PlayAtStart"/>).</summary>
    internal static bool SceneStartPlay
    {
        get => Session.Recorder.SceneStartPlay;
        set => Session.Recorder.SceneStartPlay = value;
    }

    public static void Attach(FrameLoop loop, InputTapeBackend tape) => Session.Recorder.Attach(loop, tape);

    public static void Detach() => Session.Recorder.Detach();

    /// <summary>Keeps a lost run that was not revived (the player leaves its fail screen); does nothing otherwise.</summary>
    public static void CloseRun() => Session.Recorder.CloseRun();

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
}

/// <summary>
/// Records every run of its session as it is played: when the tower builds a level it seeds the
/// random generator with a fresh number it notes, and at the end of that frame it notes the player
/// state and what moves (<see cref="RunStartState"/>), re-seeds for play, and starts taking the
/// frames' input from the tape (<see cref="InputTapeBackend"/>). A win closes the recording at the
/// end of its frame. A loss only may: the run as it stood then is put aside, a revive drops it and
/// the recording goes on, and leaving the fail screen any other way (restart, home, "watch", the next
/// build) keeps it. The closed recording is kept in memory for "watch" and in the library. It records
/// only once attached to a loop, and only while its session owns the loop's engine state (never a replay).
/// </summary>
internal sealed class SessionRecorder
{
    private readonly GameSession _session;
    private FrameLoop? _loop;
    private RunRecording? _taking;
    private FrameInputWriter? _frames;
    private bool _startPending;
    private bool? _endPending;
    private RunRecording? _lostRun;
    private mc? _ball;

    internal SessionRecorder(GameSession session) => _session = session;

    /// <summary>The tape the frames are taken from; null when nothing records.</summary>
    public InputTapeBackend? Tape { get; private set; }

    /// <summary>Where the recordings are kept; null keeps them in memory only.</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>The run recorded last (for "watch" on the finish and fail screens).</summary>
    public RunRecording? LastRun { get; private set; }

    /// <summary>The loop it records, once attached.</summary>
    public FrameLoop? Loop => _loop;

    public bool IsRecording => _taking != null;

    /// <summary>Frames of play recorded in the run now taken; −1 before its play starts and after it closed (a ghost keeps pace by it).</summary>
    public int FramesPlayed => _taking != null && _frames != null ? _frames.Frames : -1;

    internal bool LevelChangeStart { get; set; }

    internal bool SceneStartPlay { get; set; }

    /// <summary>The built-in player plays this session's runs (their recordings say so).</summary>
    public bool BuiltInPlayer { get; set; }

    /// <summary>Raised when a run's recording closes (a win, or a loss not revived), after the library kept it.</summary>
    public event Action<RunRecording>? RunClosed;

    /// <summary>The seed the next level is built with instead of a fresh one; taken by that build.</summary>
    public int? NextLevelSeed { get; set; }

    public void Attach(FrameLoop loop, InputTapeBackend tape)
    {
        Detach();
        _loop = loop;
        Tape = tape;
        loop.FrameEnded += FrameEnded;
    }

    public void Detach()
    {
        _loop?.FrameEnded -= FrameEnded;
        _loop = null;
        Tape = null;
        Library = null;
        LastRun = null;
        LevelChangeStart = false;
        SceneStartPlay = false;
        NextLevelSeed = null;
        _taking = null;
        _frames = null;
        _startPending = false;
        _endPending = null;
        _lostRun = null;
        _ball = null;
    }

    internal void LevelBuilding(bool afterLevelChange)
    {
        if (Tape == null) return;
        CloseRun();
        int seed = GameRandom.Range(int.MinValue, int.MaxValue);
        var run = _session.Run;
        // Every player of a day builds the same tower.
        if (NextLevelSeed is int chosen) seed = chosen;
        else if (run.DailyDay is DateOnly day) seed = DailyTower.SeedFor(day, RulesVersion.Current);
        NextLevelSeed = null;
        GameRandom.SetSeed(seed);
        var prefs = PreferenceStore.Current as CachedPreferenceStore;
        byte[] state = [];
        if (prefs != null)
        {
            using var bytes = new MemoryStream();
            using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(prefs, w);
            state = bytes.ToArray();
        }
        _taking = new RunRecording
        {
            Level = run.Level.Index,
            Mode = run.Mode,
            RewardRow = run.RewardRow,
            Seed = seed,
            StartScore = run.Score,
            AfterLevelChange = afterLevelChange,
            AtSceneStart = SceneStartPlay,
            StartedAt = WallClock.Now,
            Preferences = state,
            BuiltInPlayer = BuiltInPlayer,
            DailyDay = run.DailyDay is DateOnly daily ? DailyTower.Key(daily) : 0,
        };
        _frames = null;
        _startPending = false;
        _endPending = null;
    }

    internal void LevelBuilt(Base tower)
    {
        if (_taking == null) return;
        _taking.LayoutChecksum = LayoutChecksum.Of(tower.platforms);
        _taking.Skin = Base.currentSkin;
        _startPending = true;
    }

    internal void RunEnded(bool won)
    {
        if (_taking != null && _endPending == null) _endPending = won;
    }

    internal void Revived() => _lostRun = null;

    /// <summary>Keeps a lost run that was not revived (the player leaves its fail screen); does nothing otherwise.</summary>
    public void CloseRun()
    {
        if (_lostRun != null) Close(_lostRun);
    }

    private void Close(RunRecording run)
    {
        Tape?.Recorder = null;
        _taking = null;
        _frames = null;
        _endPending = null;
        _lostRun = null;
        _ball = null;
        LastRun = run;
        Library?.Keep(run);
        RunClosed?.Invoke(run);
    }

    private void FrameEnded(FrameLoop loop)
    {
        var tape = Tape;
        // A replay's session owns the loop's state for a while: nothing of it is this session's run.
        if (tape == null || tape.IsPlaying || _taking == null || _session.Engine.Owner != _session) return;
        if (_startPending)
        {
            _startPending = false;
            var ball = mc.Instance;
            var tower = Base.Instance;
            if (ball == null || tower == null)
            {
                _taking = null;
                return;
            }
            RunRecorder.BeginPlay(loop, _taking.Seed);
            _taking.Start = RunStartState.Capture(ball, tower);
            _taking.Before = tape.LastSample;
            _taking.PointerCapturedByUi = Input.PointerCapturedByUi;
            _frames = new FrameInputWriter(tape.LastSample);
            _ball = ball;
            tape.Recorder = _frames;
            return;
        }
        if (_frames != null) _taking.NoteStateHash(_frames.Frames);
        if (_endPending is bool won && _frames != null)
        {
            _endPending = null;
            var ended = _taking.EndedWith(_frames.ToArray(), RunRecorder.OutcomeNow(won, _frames.Frames));
            if (won)
            {
                Close(ended);
                return;
            }
            // Shown to "watch" on the fail screen at once; kept when no revive follows.
            _lostRun = ended;
            LastRun = ended;
            return;
        }
        // Still lost, but the fail screen is gone (a restart, the scene reloaded): the run ended there.
        if (_lostRun != null && (mc.Instance != _ball || _session.Run.Stat != userstat.DEAD)) CloseRun();
    }
}
