using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Replay;

public class ReplayTests : GameTestScope
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plunge-replay-tests-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    // The built-in player plays runs with the recorder on, as the game runs: the tape between loop and platform.
    private static List<RunRecording> RecordRuns(int runs, int seed, ReplayLibrary? library = null)
    {
        GameRandom.SetSeed(seed);
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        RunRecorder.Library = library;
        var player = new AutoPlayer();
        player.Attach(loop);
        var recorded = new List<RunRecording>();
        for (int frame = 0; frame < runs * 3600 && recorded.Count < runs; frame++)
        {
            loop.RunFrame();
            if (RunRecorder.LastRun is { } run && (recorded.Count == 0 || recorded[^1] != run))
            {
                // The live state at the end of the run, as the recording says it ended.
                Assert.Equal(mc.score, run.Outcome.Score);
                Assert.Equal(mc.Instance!.Transform.Position, run.Outcome.BallPosition);
                Assert.Equal(Base.Instance!.platforms.Count, run.Outcome.Layers);
                recorded.Add(run);
            }
        }
        player.Detach(loop);
        return recorded;
    }

    // A replay in a process of its own, as `--replay FILE --headless` runs it.
    // The device's own input (the script) must not reach the replayed game.
    private static ReplaySession Replay(RunRecording recording, InputScript? device = null)
    {
        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        var tape = new InputTapeBackend(new HeadlessBackend(device));
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        var session = ReplaySession.Begin(recording, loop, tape, inGame: false);
        loop.Start();
        for (int frame = 0; frame < recording.Outcome.Frames + 600 && session.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++) loop.RunFrame();
        return session;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20261218)]
    public void Recorded_runs_and_their_replays_end_in_the_same_state(int seed)
    {
        // Three levels: the first from the main screen, the next two started by the won level's scene.
        var runs = RecordRuns(3, seed);
        Assert.Equal(3, runs.Count);
        Assert.False(runs[0].AfterLevelChange);
        Assert.True(runs[1].AfterLevelChange);
        foreach (var run in runs)
        {
            var copy = RunRecording.FromBytes(run.ToBytes());
            var session = Replay(copy);
            Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
            Assert.Equal(run.Outcome, session.Outcome);
            Assert.True(session.Matches);
            Assert.Equal($"replay: level {run.LevelNumber}, outcome won, score {run.Outcome.Score}, frames {run.Outcome.Frames}, matches recording: yes", session.Summary());
        }
    }

    [Fact]
    public void A_run_played_with_the_pad_and_its_replay_end_in_the_same_state()
    {
        var (loop, script) = StartRecordedRunWithPad(11);

        // The stick at two tilts, the d-pad, Start to pause and South to go on, the pad pulled out (which pauses) and back in.
        for (int f = 0; f < 20000 && RunRecorder.LastRun == null; f++)
        {
            long now = loop.FrameIndex;
            switch (f % 150)
            {
                case 0: script.PadAxis(now, PadAxis.LeftX, 0.8f); break;
                case 25: script.PadAxis(now, PadAxis.LeftX, 0); script.PadButtonDown(now, PadButton.DpadLeft); break;
                case 50: script.PadButtonUp(now, PadButton.DpadLeft); break;
                case 60: script.PadTap(now, PadButton.Start); break;
                case 70: script.PadTap(now, PadButton.South); break;
                case 80: script.PadAxis(now, PadAxis.LeftX, -0.45f); break;
                case 110: script.PadDisconnect(now); break;
                case 115: script.PadConnect(now); break;
                case 120: script.PadTap(now, PadButton.South); break;
                case 130: script.PadButtonDown(now, PadButton.DpadRight); break;
                case 145: script.PadButtonUp(now, PadButton.DpadRight); break;
            }
            loop.RunFrame();
        }
        var run = RunRecorder.LastRun;
        Assert.NotNull(run);
        Assert.Equal(mc.score, run.Outcome.Score);
        Assert.Equal(mc.Instance!.Transform.Position, run.Outcome.BallPosition);

        // The pad is in the recording: tilts, d-pad presses and a plug pulled.
        var frames = new FrameInputReader(run.Frames, run.Before);
        bool tilted = false, dpad = false, pulled = false;
        while (frames.TryNext(out var frame))
        {
            tilted |= frame.PadAxes.X != 0;
            dpad |= frame.IsHeld(PadButton.DpadLeft);
            pulled |= !frame.PadConnected;
        }
        Assert.True(tilted && dpad && pulled);

        var session = Replay(RunRecording.FromBytes(run.ToBytes()));
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
        Assert.True(session.Matches);
    }

    [Fact]
    public void A_run_lost_revived_with_revive_money_and_lost_again_is_one_recording_and_replays_to_its_end()
    {
        Store.Set(PrefKeys.CurrentLevel, 99);
        Store.Set(PrefKeys.ReviveMoney, 10);
        var (loop, script) = StartRecordedRunWithPad(7);

        // Turning all the time runs the ball into a hazard of this deep level.
        LoseByTurning(loop, script);
        var firstLoss = RunRecorder.LastRun;
        Assert.NotNull(firstLoss);
        Assert.False(firstLoss.Outcome.Won);
        Assert.True(RunRecorder.IsRecording);

        var revive = mc.Instance!.reviveBTN!.GetComponent<Button>()!.Widget!.ScreenRect;
        var at = new System.Numerics.Vector2(revive.X + revive.Width / 2, revive.Y + revive.Height / 2);
        script.PointerDown(loop.FrameIndex, at).PointerUp(loop.FrameIndex + 2);
        RunFrames(loop, 4);
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.True(RunRecorder.IsRecording);

        LoseByTurning(loop, script);
        // The restart leaves the fail screen: the run ends with its second loss.
        RunFrames(loop, 90);
        script.KeyDown(loop.FrameIndex, Key.Enter).KeyUp(loop.FrameIndex + 2, Key.Enter);
        RunFrames(loop, 4);
        Assert.False(RunRecorder.IsRecording);
        var run = RunRecorder.LastRun;
        Assert.NotNull(run);
        Assert.NotSame(firstLoss, run);
        Assert.False(run.Outcome.Won);
        Assert.True(run.Outcome.Frames > firstLoss.Outcome.Frames);

        var session = Replay(RunRecording.FromBytes(run.ToBytes()));
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
        Assert.True(session.Matches);
        // The replay revived the ball as the run did, paying from the recorded revive money.
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.ReviveCount.Name, 0));
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.ReviveUseCount.Name, 0));
    }

    /// <summary>A recorded game whose run was started with the pad's South button (the main screen's default: Play).</summary>
    private static (FrameLoop Loop, InputScript Script) StartRecordedRunWithPad(int seed)
    {
        GameRandom.SetSeed(seed);
        var script = new InputScript();
        var tape = new InputTapeBackend(new HeadlessBackend(script));
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        loop.Start();
        RunFrames(loop, 1);
        CloseDayCalendar();
        script.PadConnect(loop.FrameIndex);
        RunFrames(loop, 1);
        script.PadTap(loop.FrameIndex, PadButton.South);
        RunFrames(loop, 2);
        WaitForStartSequence(loop);
        Assert.Equal(userstat.PLAYING, mc.stat);
        return (loop, script);
    }

    private static void LoseByTurning(FrameLoop loop, InputScript script)
    {
        script.KeyDown(loop.FrameIndex, Key.Left);
        for (int f = 0; f < 20000 && mc.stat != userstat.DEAD; f++) loop.RunFrame();
        Assert.Equal(userstat.DEAD, mc.stat);
        script.KeyUp(loop.FrameIndex, Key.Left);
        RunFrames(loop, 2);
    }

    [Fact]
    public void A_first_runs_hint_comes_in_its_replay_as_in_the_run_and_nothing_covers_the_replay_bar()
    {
        // A fresh player's first run: the swipe hint showed at its start.
        var run = RecordRuns(1, 3)[0];
        Assert.True(FirstPlayHints.WasShown(FirstPlayHints.Hint.Swipe));

        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        var session = ReplaySession.Begin(RunRecording.FromBytes(run.ToBytes()), loop, tape, inGame: false);
        loop.Start();
        for (int frame = 0; frame < 600 && session.Phase != ReplayPhase.Playing; frame++) loop.RunFrame();
        RunFrames(loop, 5);
        var hints = loop.Scene.FindComponent<FirstPlayHints>()!;
        Assert.Equal(FirstPlayHints.Hint.Swipe, hints.Showing);
        Assert.False(hints.panel!.ShownInHierarchy);
        Assert.True(loop.Scene.Find(ScreenReplay.BarName)!.ShownInHierarchy);

        // The replayed game shows its banner; the bar's buttons stay above it, and the bar draws over it.
        var banner = loop.Scene.Find(ScreenBanner.ObjectName)!;
        Assert.True(banner.ShownInHierarchy);
        float bannerTop = banner.GetComponent<Widget>()!.ScreenRect.Y;
        foreach (var name in new[] { ScreenReplay.PauseName, ScreenReplay.StepName, ScreenReplay.SpeedName, ScreenReplay.LeaveName })
        {
            var rect = loop.Scene.Find(name)!.GetComponent<Widget>()!.ScreenRect;
            Assert.True(rect.Y + rect.Height <= bannerTop, name + " is under the banner");
        }
        var drawn = new List<WidgetDrawItem>();
        WidgetSystem.CollectDrawList(loop.Scene, drawn);
        int barAt = drawn.FindIndex(d => d.Graphic.SceneObject.Name == ScreenReplay.BarName);
        int bannerAt = drawn.FindIndex(d => d.Graphic.SceneObject.Name == ScreenBanner.ObjectName);
        Assert.True(barAt > bannerAt && bannerAt >= 0, $"bar drawn at {barAt}, banner at {bannerAt}");
    }

    [Fact]
    public void A_run_started_by_the_command_lines_play_replays_to_the_same_end()
    {
        Store.Set(PrefKeys.CurrentLevel, 99);
        GameRandom.SetSeed(7);
        var script = new InputScript();
        var tape = new InputTapeBackend(new HeadlessBackend(script));
        var loop = new FrameLoop(new GameScene(playAtStart: true), tape);
        RunRecorder.Attach(loop, tape);
        loop.Start();
        RunFrames(loop, 3);
        WaitForStartSequence(loop);
        Assert.True(RunRecorder.IsRecording);
        LoseByTurning(loop, script);
        RunRecorder.CloseRun();
        var run = RunRecorder.LastRun;
        Assert.NotNull(run);
        var copy = RunRecording.FromBytes(run.ToBytes());
        Assert.True(copy.AtSceneStart);

        // Its level was built in the scene's first frame; the replay's is too, or its layout would differ.
        var session = Replay(copy);
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
    }

    [Fact]
    public void A_format_one_recording_still_plays_without_a_pad_even_with_one_in_the_players_hand()
    {
        var run = RecordRuns(1, 3)[0];
        var old = RunRecording.FromBytes(Older(run.ToBytes(), 1));
        Assert.False(old.Before.PadConnected);

        // A pad held over while it plays: the tape feeds the recording's "no pad", so it cannot turn the tower.
        var device = new InputScript().PadConnect(0).PadButtonDown(0, PadButton.DpadRight).PadAxis(0, PadAxis.LeftX, 1f);
        var session = Replay(old, device);
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
        Assert.True(session.Matches);
    }

    [Fact]
    public void A_format_two_recording_reads_as_a_run_started_from_the_main_screen_and_plays_the_same()
    {
        var run = RecordRuns(1, 3)[0];
        var old = RunRecording.FromBytes(Older(run.ToBytes(), 2));
        Assert.False(old.AtSceneStart);
        Assert.Equal(run.Frames, old.Frames);
        Assert.Equal(run.Outcome, old.Outcome);
        var session = Replay(old);
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.True(session.Matches);
    }

    [Fact]
    public void A_recording_whose_level_is_built_differently_now_is_refused_before_a_frame_plays()
    {
        var run = RecordRuns(1, 3)[0];
        run.LayoutChecksum ^= 1;
        var session = Replay(run);
        Assert.Equal(ReplayPhase.Refused, session.Phase);
        Assert.Equal(0, session.Tape.FramesFed);
        Assert.Contains("built differently", session.RefusedBecause, StringComparison.Ordinal);
        Assert.False(session.Matches);
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_with_both_versions_named()
    {
        var run = RecordRuns(1, 3)[0];
        run.GameVersion = "0.0.1";
        var copy = RunRecording.FromBytes(run.ToBytes());
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        var e = Assert.Throws<ReplayRefusedException>(() => ReplaySession.Begin(copy, loop, tape, inGame: false));
        Assert.Contains("0.0.1", e.Message, StringComparison.Ordinal);
        Assert.Contains(AppInfo.Version, e.Message, StringComparison.Ordinal);
        Assert.Null(ReplaySession.Current);
        Assert.False(tape.IsPlaying);
    }

    [Theory]
    [InlineData(0, "not a replay file")]   // the magic
    [InlineData(4, "format")]              // the format version
    [InlineData(20, "damaged")]            // the body
    public void A_damaged_file_is_refused_with_its_reason(int offset, string reason)
    {
        var bytes = RecordRuns(1, 3)[0].ToBytes();
        bytes[offset] ^= 0x5A;
        var e = Assert.Throws<ReplayRefusedException>(() => RunRecording.FromBytes(bytes));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Watching_the_run_just_played_leaves_the_player_state_and_the_kept_runs_alone()
    {
        var library = new ReplayLibrary(_folder);
        RecordRuns(1, 5, library);
        var loop = FrameLoop.Current!;
        var before = Snapshot(Store);
        var kept = Directory.GetFiles(library.Folder).Length;
        var scoreBefore = mc.score;

        ReplayControls.WatchLastRun();
        var session = ReplaySession.Current;
        Assert.NotNull(session);
        Assert.NotSame(Store, PreferenceStore.Current);
        for (int frame = 0; frame < 2000 && session.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++) loop.RunFrame();
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(session.Recording.Outcome, session.Outcome);
        session.Leave();
        GameTestScope.RunFrames(loop, 3);

        Assert.Same(Store, PreferenceStore.Current);
        Assert.Equal(before, Snapshot(Store));
        Assert.Equal(kept, Directory.GetFiles(library.Folder).Length);
        Assert.Equal(scoreBefore, mc.score);
        Assert.False(RunRecorder.Tape!.IsPlaying);
        Assert.True(UI.Instance!.mainScence!.Shown);
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_each_levels_best()
    {
        var library = new ReplayLibrary(_folder);
        for (int i = 0; i < 25; i++) library.Keep(Synthetic(level: 0, won: false, score: i));
        var recent = library.Recent();
        Assert.Equal(ReplayLibrary.RecentCount, recent.Count);
        // Newest first: the last five kept survive with the rest, the first five are gone.
        Assert.Equal(24, RunRecording.Load(recent[0]).Outcome.Score);
        Assert.Equal(5, RunRecording.Load(recent[^1]).Outcome.Score);
        Assert.Equal(24, library.Best(1)!.Outcome.Score);

        library.Keep(Synthetic(level: 0, won: true, score: 3));
        Assert.True(library.Best(1)!.Outcome.Won); // a win beats any loss
        library.Keep(Synthetic(level: 0, won: false, score: 500));
        Assert.Equal(3, library.Best(1)!.Outcome.Score);
        library.Keep(Synthetic(level: 0, won: true, score: 9));
        Assert.Equal(9, library.Best(1)!.Outcome.Score);
        Assert.Null(library.Best(2));
    }

    // The same recording in an older format. Format 2 is format 3 without the last byte (started at the
    // scene's start). Format 1 also lacks the pad of the frame before the first (connected bool, buttons
    // uint16, four floats), which sits just before the body's last fields: the captured flag (1 byte),
    // the frames' length (4) and bytes, and the outcome (33). The frames of a run without a pad are the same.
    private static byte[] Older(byte[] formatThree, ushort version)
    {
        const int padBytes = 1 + 2 + 16, outcomeBytes = 1 + 8 + 4 + 4 + 4 + 12, sceneStartBytes = 1;
        var recording = RunRecording.FromBytes(formatThree);
        byte[] body;
        using (var inflated = new MemoryStream())
        {
            using (var deflate = new System.IO.Compression.DeflateStream(new MemoryStream(formatThree, 14, formatThree.Length - 14), System.IO.Compression.CompressionMode.Decompress))
                deflate.CopyTo(inflated);
            body = inflated.ToArray();
        }
        var stripped = body[..^sceneStartBytes];
        if (version < 2)
        {
            int padEnd = stripped.Length - outcomeBytes - recording.Frames.Length - 4 - 1;
            stripped = stripped[..(padEnd - padBytes)].Concat(stripped[padEnd..]).ToArray();
        }
        using var packed = new MemoryStream();
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            deflate.Write(stripped);
        ulong hash = 14695981039346656037UL;
        foreach (byte b in packed.ToArray()) hash = (hash ^ b) * 1099511628211UL;
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write("PLRP"u8);
            w.Write(version);
            w.Write(hash);
            w.Write(packed.ToArray());
        }
        return file.ToArray();
    }

    private static RunRecording Synthetic(int level, bool won, long score) => new()
    {
        Level = level,
        Outcome = new RunOutcome(won, score, 10, 3, 9, default),
        Frames = [0, 0, 0],
    };

    private static byte[] Snapshot(CachedPreferenceStore store)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(store, w);
        return bytes.ToArray();
    }
}
