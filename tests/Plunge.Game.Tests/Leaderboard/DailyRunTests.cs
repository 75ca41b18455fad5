/*
 * Plays a whole daily run headless with the built-in player, then checks what it leaves in the
 * store and on the local board, and whether its recording replays to the same result. The helper
 * wires session, frame loop, input tape and recorder together and runs frames until the recorder
 * reports a closed run. The tests share the game's static state through the session and the store,
 * so the replay test resets it between recording and playing back.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Leaderboard;

public class DailyRunTests : GameTestScope
{
    // The built-in player plays today's tower with the recorder on, as `--daily --autoplay` does.
    private RunRecording PlayDaily(DateOnly day, LeaderboardService? withBoard = null)
    {
        // The one tape object goes to both the loop and the recorder, so what is recorded is the
        // input the loop ran on.
        var tape = new InputTapeBackend(new HeadlessBackend());
        var session = GameSession.Current;
        session.Run.EnterDaily(day, LevelNumber.FromNumber(DailyTower.LevelNumber));
        session.Options = session.Options with { PlayAtStart = true };
        session.Recorder.BuiltInPlayer = true;
        session.Leaderboard = withBoard;
        var loop = new FrameLoop(new GameScene(session), tape);
        RunRecorder.Attach(loop, tape);
        RunRecording? closed = null;
        // Only the first closed run is kept, and it also ends the frame loop below.
        session.Recorder.RunClosed += run => closed ??= run;
        var player = new AutoPlayer();
        player.Attach(loop);
        // The frame cap turns a run that never closes into a failed assertion instead of a hang.
        for (int frame = 0; frame < 20000 && closed == null; frame++) loop.RunFrame();
        player.Detach(loop);
        Assert.NotNull(closed);
        return closed!;
    }

    [Fact]
    public void A_daily_run_is_the_days_tower_free_of_stamina_and_leaves_the_players_level_alone()
    {
        // Level 6 is a marker to be read back after the run, which shows that playing the daily
        // level did not overwrite it.
        Store.Set(PrefKeys.CurrentLevel, 6);
        Store.Set(PrefKeys.CurrentSpirit, 0);
        var day = new DateOnly(2026, 12, 18);
        using var board = new LeaderboardService(GameSession.Current, new LocalLeaderboard(null, () => "Me"));
        var run = PlayDaily(day, board);

        Assert.Equal(DailyTower.Key(day), run.DailyDay);
        Assert.Equal(DailyTower.SeedFor(day, RulesVersion.Current), run.Seed);
        Assert.Equal(DailyTower.LevelIndex, run.Level);
        Assert.True(run.BuiltInPlayer);
        Assert.Equal(RulesVersion.Current, run.RulesVersion);
        // No stamina was paid nor given: the store holds what it held when the tower was built.
        Assert.Equal(run.PlayerState().Get(PrefKeys.CurrentSpirit), Store.Get(PrefKeys.CurrentSpirit));
        Assert.Equal(6, Store.Get(PrefKeys.CurrentLevel));
        // Its best of the day is kept and it went on the local board.
        Assert.Equal(run.Outcome.Score, LeaderboardService.BestOfDay(Store, day));
        board.Pump();
        Assert.Equal(SubmissionState.Local, board.LastSubmission!.State);
        Assert.Equal(1, board.LastSubmission.Rank);
    }

    [Fact]
    public void A_daily_run_plays_back_exactly_from_its_file_and_another_rules_version_is_refused()
    {
        // Going through bytes means the replay has only what the file format keeps.
        var run = RunRecording.FromBytes(PlayDaily(new DateOnly(2026, 12, 18)).ToBytes());
        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        var tape = new InputTapeBackend(new HeadlessBackend());
        var loop = new FrameLoop(new GameScene(), tape);
        var replay = ReplaySession.Begin(run, loop, tape, inGame: false);
        // The 600 spare frames leave room to finish; stopping on a refusal lets the assertion
        // below print its reason.
        for (int frame = 0; frame < run.Outcome.Frames + 600 && replay.Phase != ReplayPhase.Ended && replay.Phase != ReplayPhase.Refused; frame++) loop.RunFrame();
        Assert.True(replay.Matches, replay.Summary() + " " + replay.RefusedBecause);

        // The raised version also travels through bytes, so the refusal rests on what is read back
        // from the file, and it comes from Begin before a frame is run.
        run.RulesVersion = RulesVersion.Current + 1;
        var other = RunRecording.FromBytes(run.ToBytes());
        Assert.Contains("rules version", Assert.Throws<ReplayRefusedException>(() => ReplaySession.Begin(other, loop, tape, inGame: false)).Message);
    }
}
