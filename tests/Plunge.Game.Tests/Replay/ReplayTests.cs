/*
 * Checks that a recorded run, played back, ends exactly as it did live, and that recordings which
 * cannot be played are refused with a reason. RecordRuns or StartRecordedRunWithPad produces a
 * RunRecording through RunRecorder; most tests pass it through bytes and hand it to Replay, which
 * starts from reset statics and returns the ReplaySession to inspect. Attach and Begin come before
 * the loop starts, because the input tape sits between loop and platform. Other tests cover the
 * library of kept files and a replay watched from within the player's own game.
 */
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Replay;

public class ReplayTests : GameTestScope
{
    /// <summary>
    /// Has a new name for each test object, so libraries of different tests do not see each other's
    /// files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plunge-replay-tests-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        // The folder appears once a test puts a file in it, and many tests never do, hence the
        // check.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    // The built-in player plays runs with the recorder on, as the game runs: the tape between loop and platform.
    private static List<RunRecording> RecordRuns(int runs, int seed, ReplayLibrary? library = null, Action<FrameLoop>? beforeEachFrame = null)
    {
        // Seeded before the scene is created, so the whole run, its level layout included, follows
        // from the seed.
        GameRandom.SetSeed(seed);
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        RunRecorder.Library = library;
        var player = new AutoPlayer();
        player.Attach(loop);
        var recorded = new List<RunRecording>();
        // Allows 3600 frames for each run wanted, so a player that gets stuck ends the loop with
        // fewer runs instead of hanging. Callers notice by the count or by the missing first
        // element.
        for (int frame = 0; frame < runs * 3600 && recorded.Count < runs; frame++)
        {
            beforeEachFrame?.Invoke(loop);
            loop.RunFrame();
            // LastRun keeps its value over the following frames, so a run is added when it is
            // another object than the last one added. This also means that the check below happens
            // in the frame in which the run ended.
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
    private static ReplaySession Replay(RunRecording recording, InputScript? device = null, Action<InputTapeBackend, mc>? hook = null)
    {
        // Clears what the recording game left in the statics, so the replay has to get its state
        // from the recording. Console output and language are set afterwards because they belong
        // to the state the reset touches.
        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        var tape = new InputTapeBackend(new HeadlessBackend(device));
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        // Begin comes before the loop starts: the session first waits for the scene and then feeds
        // the recorded frames through the tape.
        var session = ReplaySession.Begin(recording, loop, tape, inGame: false);
        if (hook != null)
            loop.FrameEnded += _ =>
            {
                // The hook is left out while the session waits and after it has ended, so it can
                // change the replayed game and nothing else.
                if (session.Phase == ReplayPhase.Playing && mc.Instance is { } ball) hook(tape, ball);
            };
        loop.Start();
        // The limit leaves 600 frames beyond the recorded length for getting to the start. The
        // pattern "is A or B" binds as one test, so the frame limit applies to both phases. The
        // session may come back refused or unfinished, which is why callers check its phase.
        for (int frame = 0; frame < recording.Outcome.Frames + 600 && session.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++) loop.RunFrame();
        return session;
    }

    [Fact]
    public void A_run_that_began_with_the_replay_keys_held_replays_headless_as_recorded()
    {
        var run = RecordRuns(1, 1)[0];
        // Space held from before the first frame to the end: the watcher's pause key, but not pressed by the watcher.
        // (Held, it never goes down in the game, so the run plays as recorded.)
        var before = run.Before;
        // Key states are one bit per key, at the key's own number. The changed copy is assigned
        // back to the recording below, so the run now begins with Space held.
        before.Keys |= 1u << (int)Key.Space;
        run.Before = before;
        var held = new FrameInputWriter(before);
        // Here run.Before already equals the changed copy, so the mask clears every key bit and
        // the reader starts with no key held. Reader and writer each need their own starting
        // state: the old frames were written without Space, the new ones are written with it.
        var frames = new FrameInputReader(run.Frames, run.Before with { Keys = run.Before.Keys & ~before.Keys });
        while (frames.TryNext(out var frame))
        {
            // Space has to be in every frame; a frame without it would count as a release and the
            // next as a new press.
            frame.Keys |= before.Keys;
            held.Append(frame);
        }
        run.Frames = held.ToArray();

        var session = Replay(RunRecording.FromBytes(run.ToBytes()));

        // The refusal reason is passed as the message, so a failure here says why the replay did
        // not play.
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.EndsWith("matches recording: yes", session.Summary(), StringComparison.Ordinal);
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
            // The replay uses a copy read back from bytes, so a field missing from the file format
            // would show as a difference.
            var copy = RunRecording.FromBytes(run.ToBytes());
            // There is one hash for each full interval, by whole division, so the frames after the
            // last full interval have none of their own. The outcome compared below covers them.
            Assert.Equal(run.Outcome.Frames / RunRecording.StateHashEvery, copy.StateHashes.Count);
            Assert.Equal(run.StateHashes, copy.StateHashes);
            var session = Replay(copy);
            Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
            Assert.Equal(run.Outcome, session.Outcome);
            // The hashes must agree along the way as well; an equal outcome alone would not show
            // that the game drifted and came back.
            Assert.Null(session.FirstDifference);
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
            // Script events are entered for the frame about to run, so each takes effect in the
            // RunFrame call at the end of this pass.
            long now = loop.FrameIndex;
            // One pass through the inputs takes 150 frames and then repeats. Frames without a case
            // of their own keep whatever is held: the tilt set at 0, for example, lasts until 25.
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
                // Plugging the pad back in does not resume the game, so South is tapped five
                // frames later to go on.
                case 120: script.PadTap(now, PadButton.South); break;
                case 130: script.PadButtonDown(now, PadButton.DpadRight); break;
                case 145: script.PadButtonUp(now, PadButton.DpadRight); break;
            }
            loop.RunFrame();
        }
        var run = RunRecorder.LastRun;
        Assert.NotNull(run);
        // The loop stopped in the frame in which the run closed, so the live score and ball
        // position still belong to it.
        Assert.Equal(mc.score, run.Outcome.Score);
        Assert.Equal(mc.Instance!.Transform.Position, run.Outcome.BallPosition);

        // The pad is in the recording: tilts, d-pad presses and a plug pulled.
        var frames = new FrameInputReader(run.Frames, run.Before);
        // Each flag stays set once a frame shows its input. Without this the replay could match
        // while the pad was missing from the recording.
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
        // Stored before the game is built, so the run starts on the deep level with enough revive
        // money to pay for one revival.
        Store.Set(PrefKeys.CurrentLevel, 99);
        Store.Set(PrefKeys.ReviveMoney, 10);
        var (loop, script) = StartRecordedRunWithPad(7);

        // Turning all the time runs the ball into a hazard of this deep level.
        LoseByTurning(loop, script);
        // A loss already gives a finished recording, but recording goes on because a revival may
        // continue the run.
        var firstLoss = RunRecorder.LastRun;
        Assert.NotNull(firstLoss);
        Assert.False(firstLoss.Outcome.Won);
        Assert.True(RunRecorder.IsRecording);

        var revive = mc.Instance!.reviveBTN!.GetComponent<Button>()!.Widget!.ScreenRect;
        // The centre of the revive button in screen coordinates, as a pointer press needs it.
        var at = new System.Numerics.Vector2(revive.X + revive.Width / 2, revive.Y + revive.Height / 2);
        // The press lasts two frames and the four frames run below cover both the press and the
        // release.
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
        // The second loss gives a recording of its own, longer than the first: it holds the run
        // from its start, through the revival, to the final loss.
        Assert.NotSame(firstLoss, run);
        Assert.False(run.Outcome.Won);
        Assert.True(run.Outcome.Frames > firstLoss.Outcome.Frames);

        var session = Replay(RunRecording.FromBytes(run.ToBytes()));
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
        Assert.True(session.Matches);
        // The replay revived the ball as the run did, paying from the recorded revive money.
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.ReviveCount.Name, 0));
        // Replay put its own preference store in place, so the counts of 1 come from the replayed
        // revival and not from the live one.
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrefKeys.ReviveUseCount.Name, 0));
    }

    /// <summary>A recorded game whose run was started with the pad's South button (the main screen's default: Play).</summary>
    private static (FrameLoop Loop, InputScript Script) StartRecordedRunWithPad(int seed)
    {
        // Brings a recorded game up to the moment play begins and hands back the loop with the
        // script that controls it. The caller can enter further events from the loop's current
        // frame index on.
        GameRandom.SetSeed(seed);
        var script = new InputScript();
        var tape = new InputTapeBackend(new HeadlessBackend(script));
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        loop.Start();
        RunFrames(loop, 1);
        // The day calendar is closed first, so that the South press reaches the main screen and
        // its Play button.
        CloseDayCalendar();
        // The pad is connected a frame ahead of the tap, so the button press comes from a pad the
        // game already knows.
        script.PadConnect(loop.FrameIndex);
        RunFrames(loop, 1);
        script.PadTap(loop.FrameIndex, PadButton.South);
        RunFrames(loop, 2);
        WaitForStartSequence(loop);
        Assert.Equal(userstat.PLAYING, mc.stat);
        return (loop, script);
    }

    /// <summary>
    /// Holds Left until the ball is dead, then lets go and runs two more frames. Play must be under
    /// way when it is called, and the level has to hold hazards that turning will hit; after 20000
    /// frames without a death the check fails.
    /// </summary>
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

        // Sets the replay up by hand instead of calling Replay, because the screen has to be
        // looked at while the run is still playing, and Replay returns when it is over.
        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        var session = ReplaySession.Begin(RunRecording.FromBytes(run.ToBytes()), loop, tape, inGame: false);
        loop.Start();
        // Stops as soon as the replay plays; the five frames after it give the hint and the bar
        // time to show.
        for (int frame = 0; frame < 600 && session.Phase != ReplayPhase.Playing; frame++) loop.RunFrame();
        RunFrames(loop, 5);
        var hints = loop.Scene.FindComponent<FirstPlayHints>()!;
        // The hint must be active, as it was in the run, while its panel stays hidden so that it
        // covers nothing.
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
            // The vertical coordinate grows downwards, so a button is clear of the banner when its
            // lower edge is at or above the banner's top.
            Assert.True(rect.Y + rect.Height <= bannerTop, name + " is under the banner");
        }
        var drawn = new List<WidgetDrawItem>();
        WidgetSystem.CollectDrawList(loop.Scene, drawn);
        int barAt = drawn.FindIndex(d => d.Graphic.SceneObject.Name == ScreenReplay.BarName);
        int bannerAt = drawn.FindIndex(d => d.Graphic.SceneObject.Name == ScreenBanner.ObjectName);
        // Later entries are drawn over earlier ones. FindIndex gives -1 for a missing item, so
        // asking for the banner at 0 or later and the bar behind it in the list proves that both
        // are drawn.
        Assert.True(barAt > bannerAt && bannerAt >= 0, $"bar drawn at {barAt}, banner at {bannerAt}");
    }

    [Fact]
    public void A_run_started_by_the_command_lines_play_replays_to_the_same_end()
    {
        Store.Set(PrefKeys.CurrentLevel, 99);
        GameRandom.SetSeed(7);
        var script = new InputScript();
        var tape = new InputTapeBackend(new HeadlessBackend(script));
        // This scene starts playing by itself, without the main screen and without a press on
        // Play.
        var loop = new FrameLoop(new GameScene(playAtStart: true), tape);
        RunRecorder.Attach(loop, tape);
        loop.Start();
        RunFrames(loop, 3);
        WaitForStartSequence(loop);
        Assert.True(RunRecorder.IsRecording);
        LoseByTurning(loop, script);
        // Ends the recording right after the loss. Leaving the fail screen would end it too, but
        // no such input is needed here.
        RunRecorder.CloseRun();
        var run = RunRecorder.LastRun;
        Assert.NotNull(run);
        var copy = RunRecording.FromBytes(run.ToBytes());
        // The flag has to survive the file, since the replay goes by it when it decides in which
        // frame to build the level.
        Assert.True(copy.AtSceneStart);

        // Its level was built in the scene's first frame; the replay's is too, or its layout would differ.
        var session = Replay(copy);
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(run.Outcome, session.Outcome);
    }

    [Fact]
    public void Looks_that_draw_more_random_numbers_leave_the_level_the_run_and_the_next_reward_as_they_were()
    {
        // The same run three times: with the game's own effects, with a splash that emits 40 more
        // particles each frame, and with the camera shaking all the time besides.
        (RunRecording Run, int NextDraw, int Emitted) Play(int extraParticles, bool shake)
        {
            // All three runs must begin alike, so the statics and the preference store are renewed
            // each time; progress left by the run before would change the level played.
            GameStatics.Reset();
            EngineLog.WriteToConsole = false;
            PreferenceStore.Current = new MemoryPreferenceStore();
            ParticleEmitter? splash = null;
            int emitted = 0;
            var run = RecordRuns(1, 9, beforeEachFrame: loop =>
            {
                // Does nothing in the plain run, nor in frames in which the scene has no ball to
                // hang the emitter on.
                if (extraParticles == 0 || loop.Scene.FindComponent<mc>() is not { } ball) return;
                if (splash == null)
                {
                    splash = loop.Scene.CreateObject("extra splash", ball.SceneObject).AddComponent<ParticleEmitter>();
                    splash.MaxParticles = 1000;
                }
                // The particles are cleared before each burst, so the number alive stays at the
                // burst's 40, far below the maximum of 1000, and every frame really draws new
                // ones.
                splash.Clear();
                splash.Emit(extraParticles);
                emitted += splash.ParticleCount;
                if (shake) MainCamera.Instance?.shake(2f, 0.3f);
            })[0];
            // What play draws next: a pumpkin's reward, the next level's seed.
            return (run, GameRandom.Range(0, int.MaxValue), emitted);
        }

        var plain = Play(0, false);
        foreach (var (extra, shake) in new[] { (40, false), (40, true) })
        {
            var looks = Play(extra, shake);
            // Makes sure that the extra effects took place; without particles the comparisons
            // below would prove nothing.
            Assert.True(looks.Emitted > 0);
            Assert.Equal(plain.Run.LayoutChecksum, looks.Run.LayoutChecksum);
            Assert.Equal(plain.Run.StateHashes, looks.Run.StateHashes);
            Assert.Equal(plain.Run.Outcome, looks.Run.Outcome);
            Assert.Equal(plain.NextDraw, looks.NextDraw);
        }
    }

    [Fact]
    public void A_rule_changed_during_the_replay_is_reported_at_the_first_state_hash_after_it()
    {
        var run = RunRecording.FromBytes(RecordRuns(1, 3)[0].ToBytes());
        // There must be at least one hash after the changed rule takes effect, so a run with fewer
        // than two would be no use here.
        Assert.True(run.StateHashes.Count >= 2);

        // The changed rule: every layer passed scores one point more than the recorded game gave.
        int changedAt = -1, layerSeen = int.MaxValue;
        var session = Replay(run, hook: (tape, ball) =>
        {
            // The largest integer stands for "no layer seen yet". The first call takes the current
            // layer as the starting point, so it adds no point.
            if (layerSeen == int.MaxValue) layerSeen = ball.currentPlayformId;
            // Adds a point when the ball has reached a deeper layer than any seen so far, and
            // stays out of the other frames.
            if (ball.currentPlayformId <= layerSeen) return;
            layerSeen = ball.currentPlayformId;
            mc.score += 1;
            // Keeps the frame of the first extra point; later ones do not move it.
            if (changedAt < 0) changedAt = tape.FramesFed;
        });

        Assert.True(changedAt > 0);
        // The hook runs after the frame's check, so the frame it changed is checked with the next hash.
        int expected = (changedAt / RunRecording.StateHashEvery + 1) * RunRecording.StateHashEvery;
        Assert.True(expected <= run.Outcome.Frames, $"the run ends at {run.Outcome.Frames}, before the check at {expected}");
        Assert.Equal(expected, session.FirstDifference);
        Assert.False(session.Matches);
        Assert.EndsWith($"matches recording: no, differs from the recording at frame {expected}", session.Summary(), StringComparison.Ordinal);
        // The loop that Replay made is still the current one. It runs one more frame so that the
        // caption can take up the result.
        var loop = FrameLoop.Current!;
        RunFrames(loop, 1);
        Assert.Equal($"Differs from the recording at frame {expected}", loop.Scene.FindComponent<ReplayControls>()!.caption!.Text);
    }

    [Fact]
    public void Files_of_an_earlier_format_stay_are_listed_as_such_and_are_refused_with_the_reason()
    {
        var library = new ReplayLibrary(_folder);
        // Recording with a library keeps the run twice, among the recent ones and as the best of
        // level 1.
        var run = RecordRuns(1, 3, library)[0];
        var current = library.Recent()[0];
        // The low number in the name sorts this file behind the run just kept, so it is listed as
        // the older of the two.
        var old = Path.Combine(library.Folder, "run-0000000000000000001" + RunRecording.Extension);
        File.WriteAllBytes(old, EarlierFormat(run.ToBytes(), 3));
        File.WriteAllBytes(library.BestPath(2), EarlierFormat(run.ToBytes(), 1));

        var listed = library.List();
        // Recent runs come first, newest first, followed by the best runs in order of level.
        Assert.Equal([current, old, library.BestPath(1), library.BestPath(2)], listed.Select(l => l.Path));
        Assert.Equal([false, true, false, true], listed.Select(l => l.MadeByEarlierVersion));
        Assert.Equal(3, listed[1].FormatVersion);

        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFile.Load(old));
        Assert.Equal(RunRecording.EarlierVersionMessage(3), e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Refusing a file must not remove it.
        Assert.True(File.Exists(old));
    }

    [Fact]
    public void The_main_screens_best_of_an_earlier_format_is_shown_as_such_refused_when_watched_and_replaced_when_the_level_is_beaten()
    {
        var library = new ReplayLibrary(_folder);
        // Recorded without a library, so the only best run of level 1 is the file of the earlier
        // format written below.
        var run = RecordRuns(1, 3)[0];
        // Nothing has been kept yet, so the folder has to be made by hand.
        Directory.CreateDirectory(library.Folder);
        File.WriteAllBytes(library.BestPath(1), EarlierFormat(run.ToBytes(), 3));

        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        // A new store puts the player back on level 1, the level whose best run is the old file.
        PreferenceStore.Current = new MemoryPreferenceStore();
        GameRandom.SetSeed(3);
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        RunRecorder.Attach(loop, tape);
        RunRecorder.Library = library;
        loop.Start();
        RunFrames(loop, 1);
        CloseDayCalendar();
        RunFrames(loop, 2);
        var watchBest = loop.Scene.Find(ScreenReplay.WatchBestName)!;
        Assert.True(watchBest.ShownInHierarchy);
        var text = LanguageLocalizationManager.Instance!;
        Assert.Equal(text.GetString("replay_watch_best_earlier"), watchBest.FindChild("caption")!.GetComponent<Label>()!.Text);

        // Asking to watch must start no session and show the reason in a message box instead.
        ReplayControls.WatchBestOfLevel();
        Assert.Null(ReplaySession.Current);
        Assert.Equal(text.GetString("replay_refused_earlier"), UI.Instance!.ShownMessage?.Text);
        // The box is closed before the built-in player takes over, so that it does not stand in
        // the way of play.
        UI.Instance.CloseTopBox();

        // Beating the level records its best again, in this format.
        var player = new AutoPlayer();
        player.Attach(loop);
        for (int frame = 0; frame < 3600 && RunRecorder.LastRun == null; frame++) loop.RunFrame();
        player.Detach(loop);
        Assert.True(RunRecorder.LastRun!.Outcome.Won);
        // The win replaced the old file in place: the same path now holds the current format and
        // the new outcome.
        Assert.Equal(RunRecording.FormatVersion, RunRecording.FormatOf(library.BestPath(1)));
        Assert.Equal(RunRecorder.LastRun.Outcome, library.Best(1)!.Outcome);
    }

    [Fact]
    public void A_recording_whose_level_is_built_differently_now_is_refused_before_a_frame_plays()
    {
        var run = RecordRuns(1, 3)[0];
        // Flipping a single bit gives a checksum that cannot equal the real one, while the rest of
        // the recording stays valid.
        run.LayoutChecksum ^= 1;
        var session = Replay(run);
        Assert.Equal(ReplayPhase.Refused, session.Phase);
        // The layout is compared before any input is fed, so the tape must still stand at zero.
        Assert.Equal(0, session.Tape.FramesFed);
        Assert.Contains("built differently", session.RefusedBecause, StringComparison.Ordinal);
        Assert.False(session.Matches);
    }

    // The farthest values the reader takes: each plays (or is refused for its layout) without a fault.
    [Theory]
    [InlineData("the latest start time")]
    [InlineData("the longest frame time")]
    [InlineData("the highest skin")]
    [InlineData("the last level, hell stage and reward row")]
    public void A_recording_at_the_edge_of_every_range_the_reader_takes_plays_without_a_fault(string edge)
    {
        var run = RecordRuns(1, 3)[0];
        switch (edge)
        {
            case "the latest start time": run.StartedAt = RunRecording.LatestStart; break;
            case "the longest frame time":
                // The frames are read and written again from the same starting state, so the
                // inputs stay as they were and just the duration of each frame changes.
                var frames = new FrameInputReader(run.Frames, run.Before);
                var longest = new FrameInputWriter(run.Before);
                while (frames.TryNext(out var frame)) longest.Append(frame with { Seconds = RunRecording.MaxFrameSeconds });
                run.Frames = longest.ToArray();
                break;
            case "the highest skin": run.Skin = RunRecording.MaxSkin; break;
            default:
                run.Level = LevelNumber.MaxIndex;
                run.Mode = HellStages.MaxStages;
                run.RewardRow = RunRecording.MaxRewardRow;
                break;
        }

        var session = Replay(RunRecording.FromBytes(run.ToBytes()));

        // Either ending is accepted, because the changed level or skin may lead to another layout,
        // which is refused. An exception or a replay that never finishes fails the test.
        Assert.True(session.Phase is ReplayPhase.Ended or ReplayPhase.Refused, session.Phase.ToString());
    }

    [Fact]
    public void A_recording_of_another_version_is_refused_with_both_versions_named()
    {
        var run = RecordRuns(1, 3)[0];
        run.GameVersion = "0.0.1";
        // Reading the file succeeds although the version differs; the refusal comes from Begin,
        // which knows the running game.
        var copy = RunRecording.FromBytes(run.ToBytes());
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        var e = Assert.Throws<ReplayRefusedException>(() => ReplaySession.Begin(copy, loop, tape, inGame: false));
        Assert.Contains("0.0.1", e.Message, StringComparison.Ordinal);
        Assert.Contains(AppInfo.Version, e.Message, StringComparison.Ordinal);
        // The refusal must leave nothing half started: no current session, and a tape that is not
        // playing.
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
        // An exclusive or with a value other than zero is sure to change the byte, whatever it
        // held.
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
        // Everything the replay could disturb is noted beforehand: the stored rows as bytes, the
        // number of kept files, the run's counters, the clock, the generator and the last run.
        var before = Snapshot(Store);
        var kept = Directory.GetFiles(library.Folder).Length;
        var player = GameSession.Current;
        var run = player.Run;
        // The run object can change, so its values are copied into a tuple; keeping the reference
        // would compare the object with itself.
        var counters = (run.Score, run.Mode, run.RewardRow, run.Level, run.CarriedSeconds, run.StartedAt);
        var clock = WallClock.Current;
        var random = GameRandom.Generator;
        var lastRun = RunRecorder.LastRun;

        ReplayControls.WatchLastRun();
        var session = ReplaySession.Current;
        Assert.NotNull(session);
        // The replay plays in a session of its own, on the loop's engine state, recording nothing.
        Assert.Same(session.Session, GameSession.Current);
        Assert.NotSame(player, GameSession.Current);
        Assert.Same(player.Engine, GameSession.Current.Engine);
        Assert.NotSame(Store, PreferenceStore.Current);
        Assert.NotSame(clock, WallClock.Current);
        // With no tape in the replay's session the recorder has nothing to record from, so
        // watching makes no new run.
        Assert.Null(RunRecorder.Tape);
        for (int frame = 0; frame < 2000 && session.Phase is ReplayPhase.WaitingForScene or ReplayPhase.Playing; frame++) loop.RunFrame();
        Assert.True(session.Phase == ReplayPhase.Ended, session.RefusedBecause);
        Assert.Equal(session.Recording.Outcome, session.Outcome);
        // Checked while the replay's session is still current: the score it earned went to its own
        // run and not to the player's.
        Assert.Equal(counters, (run.Score, run.Mode, run.RewardRow, run.Level, run.CarriedSeconds, run.StartedAt));
        // Leaving gives the player's session back, and the frames after it let the main screen
        // return before it is checked.
        session.Leave();
        GameTestScope.RunFrames(loop, 3);

        Assert.Same(player, GameSession.Current);
        Assert.Same(Store, PreferenceStore.Current);
        Assert.Same(clock, WallClock.Current);
        Assert.Same(random.Random, GameRandom.Generator.Random);
        Assert.Equal(before, Snapshot(Store));
        Assert.Equal(kept, Directory.GetFiles(library.Folder).Length);
        Assert.Equal(counters.Score, mc.score);
        Assert.Same(lastRun, RunRecorder.LastRun);
        Assert.Null(ReplaySession.Current);
        // The recorder has its tape again, and that tape passes live input on instead of a
        // recording.
        Assert.False(RunRecorder.Tape!.IsPlaying);
        Assert.True(UI.Instance!.mainScence!.Shown);
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_each_levels_best()
    {
        var library = new ReplayLibrary(_folder);
        // The scores 0 to 24 tell the runs apart. Twenty are kept, so 5 to 24 remain: 24 is the
        // newest and 5 the oldest.
        for (int i = 0; i < 25; i++) library.Keep(Synthetic(level: 0, won: false, score: i));
        var recent = library.Recent();
        Assert.Equal(ReplayLibrary.RecentCount, recent.Count);
        // Newest first: the last five kept survive with the rest, the first five are gone.
        Assert.Equal(24, ReplayFile.Load(recent[0]).Outcome.Score);
        Assert.Equal(5, ReplayFile.Load(recent[^1]).Outcome.Score);
        // The recording's level counts from 0 and the library's from 1, so level 0 is found under
        // 1. While no run has been won, the loss with the highest score is the best.
        Assert.Equal(24, library.Best(1)!.Outcome.Score);

        library.Keep(Synthetic(level: 0, won: true, score: 3));
        Assert.True(library.Best(1)!.Outcome.Won); // a win beats any loss
        library.Keep(Synthetic(level: 0, won: false, score: 500));
        // The loss with 500 points must not displace the win with 3; between two wins the higher
        // score decides, so 9 then replaces 3.
        Assert.Equal(3, library.Best(1)!.Outcome.Score);
        library.Keep(Synthetic(level: 0, won: true, score: 9));
        Assert.Equal(9, library.Best(1)!.Outcome.Score);
        Assert.Null(library.Best(2));
    }

    // A file as an earlier version wrote it, as far as this version reads one: the header names its format.
    private static byte[] EarlierFormat(byte[] current, ushort version)
    {
        // Works on a copy, so the caller's bytes stay valid. The version sits in the two bytes
        // from offset 4, and the body keeps its current form: enough here, since such a file is
        // refused by its version.
        var bytes = (byte[])current.Clone();
        BitConverter.TryWriteBytes(bytes.AsSpan(4, 2), version);
        return bytes;
    }

    /// <summary>
    /// Builds a recording without playing one, for tests that care about level, result and score.
    /// The other outcome values are the same every time, so they cannot influence which run counts
    /// as the best.
    /// </summary>
    private static RunRecording Synthetic(int level, bool won, long score) => new()
    {
        Level = level,
        Outcome = new RunOutcome(won, score, 10, 3, 9, default),
        Frames = [0, 0, 0],
    };

    /// <summary>
    /// Turns the whole store into bytes, so that two moments can be compared in one step. The inner
    /// using ends the writer before the bytes are taken, which makes sure everything is flushed;
    /// ToArray still works on the closed stream.
    /// </summary>
    private static byte[] Snapshot(CachedPreferenceStore store)
    {
        using var bytes = new MemoryStream();
        using (var w = new BinaryWriter(bytes)) PreferenceSnapshot.Write(store, w);
        return bytes.ToArray();
    }
}
