using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Replays;

/// <summary>
/// Plays a recording back through the real game, as a session of its own: a <see cref="GameSession"/>
/// built from the recording (a memory copy of the recorded player state, the recorded clock and skin,
/// no analytics, nothing recorded) that owns the loop's engine state while the replay lasts. It lets
/// the scene start, builds the level as the run did (refusing when its layout differs), puts back what
/// moved (<see cref="RunStartState"/>) and feeds the recorded frames through the tape, revives and
/// all. It ends at a win, at a loss on the recorded last frame, or when the tape runs out (with the
/// last loss, if any), and compares that outcome with the recorded one. <see cref="Leave"/> puts the
/// player's session back as it was: nothing of it was touched.
/// </summary>
internal sealed class ReplaySession
{
    private readonly FrameLoop _loop;
    private readonly InputTapeBackend _tape;
    private readonly bool _inGame;
    private readonly FakeWallClock _clock;
    private readonly GameSession _session;
    private readonly MemoryPreferenceStore _store;
    private bool? _endedThisFrame;
    private RunOutcome? _lastLoss;
    private bool _built;
    private bool _sceneSeen;
    private bool _left;
    private ulong _builtLayout;
    private int _hashesChecked;

    private ReplaySession(RunRecording recording, FrameLoop loop, InputTapeBackend tape, bool inGame)
    {
        Recording = recording;
        _loop = loop;
        _tape = tape;
        _inGame = inGame;
        _clock = new FakeWallClock(recording.StartedAt);
        _store = recording.PlayerState();
        _session = GameSession.ForReplay(this);
        var run = _session.Run;
        // A run that followed a won level starts from the scene's own start, as it did.
        run.GoToNextLevel = recording.AfterLevelChange;
        run.Mode = recording.Mode;
        run.RewardRow = recording.RewardRow;
        run.Score = recording.StartScore;
        if (DailyTower.FromKey(recording.DailyDay) is DateOnly day) run.EnterDaily(day, LevelNumber.FromIndex(DailyTower.LevelIndex));
        // Started by the scene in its first frame: the replay's scene does the same.
        _session.PlayAtNextBuild = recording.AtSceneStart;
    }

    /// <summary>The replay the calling thread's session plays, if any.</summary>
    public static ReplaySession? Current => GameSession.Current.Replay;

    public RunRecording Recording { get; }

    /// <summary>The session the replay plays in.</summary>
    public GameSession Session => _session;

    public ReplayPhase Phase { get; private set; } = ReplayPhase.WaitingForScene;

    /// <summary>What the replay ended in; null until it ends (or when it ran out without an end).</summary>
    public RunOutcome? Outcome { get; private set; }

    public bool Matches => FirstDifference == null && Outcome is RunOutcome o && o.SameAs(Recording.Outcome);

    /// <summary>
    /// The first frame of the run whose state hash differs from the recorded one (the replay went
    /// another way at most <see cref="RunRecording.StateHashEvery"/> frames before it); null while all agree.
    /// </summary>
    public int? FirstDifference { get; private set; }

    /// <summary>Why it was refused, once <see cref="Phase"/> is <see cref="ReplayPhase.Refused"/>.</summary>
    public string? RefusedBecause { get; private set; }

    public InputTapeBackend Tape => _tape;

    /// <summary>Leaving quits the program (a replay from the command line) instead of going back to the game.</summary>
    public bool LeaveQuits { get; set; }

    /// <summary>Raised once, when the replay ends, runs out or is refused.</summary>
    public event Action<ReplaySession>? Finished;

    /// <summary>
    /// Starts a replay on the loop of the calling thread's session. <paramref name="inGame"/>: the scene
    /// reloads for it now and the player's session comes back on <see cref="Leave"/>; otherwise (the
    /// command line) the scene about to start is the replay's.
    /// Throws <see cref="ReplayRefusedException"/> for a recording of another version.
    /// </summary>
    public static ReplaySession Begin(RunRecording recording, FrameLoop loop, InputTapeBackend tape, bool inGame)
    {
        if (recording.VersionProblem() is string problem) throw new ReplayRefusedException(problem);
        Current?.Leave();
        var replay = new ReplaySession(recording, loop, tape, inGame);
        if (replay._session.TakeOverEngine(replay._store, replay._clock, recording.Seed, recording.Skin)) replay._session.Analytics = null;
        loop.FrameEnded += replay.FrameEnded;
        tape.Play();
        if (inGame) loop.RequestReload();
        return replay;
    }

    /// <summary>Ends the replay and puts the player's session back; in the game the scene reloads to the main screen.</summary>
    public void Leave()
    {
        if (_left) return;
        _left = true;
        _loop.FrameEnded -= FrameEnded;
        _tape.StopPlaying();
        _session.HandBackEngine();
        _store.Dispose();
        if (!_inGame) return;
        // The scene the player comes back to is the main screen, whatever screen the replay was started from.
        GameSession.Current.Run.ReturnToMainScreen();
        _loop.RequestReload();
    }

    internal void LevelBuilt(ulong layout)
    {
        _built = true;
        _builtLayout = layout;
    }

    internal void RunEnded(bool won)
    {
        if (Phase == ReplayPhase.Playing && _endedThisFrame == null) _endedThisFrame = won;
    }

    private void FrameEnded(FrameLoop loop)
    {
        switch (Phase)
        {
            case ReplayPhase.WaitingForScene:
                StartRun();
                break;
            case ReplayPhase.Playing:
                _clock.Advance(TimeSpan.FromSeconds(GameTime.UnscaledDeltaTime));
                CheckStateHash();
                if (_endedThisFrame is bool won)
                {
                    _endedThisFrame = null;
                    var outcome = RunRecorder.OutcomeNow(won, _tape.FramesFed);
                    // A loss before the recorded end was revived when it was played: the tape goes on.
                    if (won || _tape.FramesFed >= Recording.Outcome.Frames) End(outcome);
                    else _lastLoss = outcome;
                }
                else if (_tape.FeedEnded) End(_lastLoss);
                break;
        }
    }

    private void StartRun()
    {
        var ui = RunScreens.Instance;
        var ball = mc.Instance;
        var tower = Base.Instance;
        if (ui == null || ball == null || tower == null) return;
        // A run from the main screen began at least a frame after its scene started, when what the
        // scene's start took away was gone; one that followed a won level was built in that start, and
        // one that --play started in the scene's first frame.
        if (!_built && !_sceneSeen)
        {
            _sceneSeen = true;
            return;
        }
        // The run began with no box open; a box a fresh scene opens by itself (the day's calendar) goes.
        for (int i = 0; i < 16 && ui.IsBoxOpen; i++) ui.CloseTopBox();
        if (!_built)
        {
            var run = _session.Run;
            run.Mode = Recording.Mode;
            run.RewardRow = Recording.RewardRow;
            run.Score = Recording.StartScore;
            ui.GamePlay();
        }
        if (!_built)
        {
            Refuse("the level could not be built as it was (no stamina in the recorded state)");
            return;
        }
        if (_builtLayout != Recording.LayoutChecksum)
        {
            Refuse("the level is built differently in this version of the game; the run would not play back the same, so it is not played");
            return;
        }
        RunRecorder.BeginPlay(_loop, Recording.Seed);
        Recording.Start.Restore(ball, tower);
        _tape.Feed(new FrameInputReader(Recording.Frames, Recording.Before), Recording.PointerCapturedByUi);
        Phase = ReplayPhase.Playing;
    }

    private void CheckStateHash()
    {
        int frame = _tape.FramesFed;
        if (_hashesChecked >= Recording.StateHashes.Count || frame != (_hashesChecked + 1) * RunRecording.StateHashEvery) return;
        if (FirstDifference == null && RunStateHash.Now() != Recording.StateHashes[_hashesChecked]) FirstDifference = frame;
        _hashesChecked++;
    }

    /// <summary>"differs from the recording at frame F" once a state hash differed; null otherwise.</summary>
    public string? DifferenceNote => FirstDifference is int frame
        ? "differs from the recording at frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : null;

    private void Refuse(string reason)
    {
        RefusedBecause = reason;
        Phase = ReplayPhase.Refused;
        _tape.Paused = true;
        Finished?.Invoke(this);
    }

    private void End(RunOutcome? outcome)
    {
        Outcome = outcome;
        Phase = ReplayPhase.Ended;
        Finished?.Invoke(this);
    }

    /// <summary>The headless summary line.</summary>
    public string Summary()
    {
        string outcome = Outcome is RunOutcome played ? played.OutcomeWord : "none";
        long score = Outcome?.Score ?? _session.Run.Score;
        int frames = Outcome?.Frames ?? _tape.FramesFed;
        string matches = Matches ? "yes" : DifferenceNote is string note ? "no, " + note : "no";
        return $"replay: level {Recording.LevelNumber}, outcome {outcome}, score {score}, frames {frames}, matches recording: {matches}";
    }
}
