/*
 * Checks how a player's level and run state pass between the preference store, the session's run
 * and the static names `Base` and `mc`. Tests that start from a stored level write it before they
 * touch `GameSession.Current.Run`, because the run keeps the level it took and ignores later store
 * changes. The store and `Base.currentLevel` hold a zero-based index, while `Level.Number` is one
 * higher. One test goes through the whole game host and reads the result back from disk.
 */
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Run;

public class RunStateTests : GameTestScope
{
    [Theory]
    [InlineData("index", -300, 0, 1)]
    [InlineData("index", 0, 0, 1)]
    [InlineData("index", 41, 41, 42)]
    [InlineData("index", LevelNumber.MaxIndex, LevelNumber.MaxIndex, LevelNumber.MaxNumber)]
    [InlineData("index", int.MaxValue, LevelNumber.MaxIndex, LevelNumber.MaxNumber)]
    [InlineData("number", int.MinValue, 0, 1)]
    [InlineData("number", 0, 0, 1)]
    [InlineData("number", 1, 0, 1)]
    [InlineData("number", 42, 41, 42)]
    [InlineData("number", LevelNumber.MaxNumber, LevelNumber.MaxIndex, LevelNumber.MaxNumber)]
    [InlineData("number", LevelNumber.MaxNumber + 1, LevelNumber.MaxIndex, LevelNumber.MaxNumber)]
    public void A_level_number_is_held_to_the_saves_range_and_shown_one_above_its_index(string from, int value, int index, int number)
    {
        // Both paths must clamp: number 42 gives index 41, and number 0, which would be index -1,
        // is held at 0.
        var level = from == "index" ? LevelNumber.FromIndex(value) : LevelNumber.FromNumber(value);

        Assert.Equal((index, number), (level.Index, level.Number));
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), level.ToString());
        // On the rows at the top, `index + 1` is out of range and `FromIndex` clamps it back, so
        // this one expression also covers the last level.
        Assert.Equal(LevelNumber.FromIndex(index + 1).Index, level.Next.Index);
    }

    /// <summary>
    /// `default` skips the factory methods and their clamping, so index 0 has to be a valid level.
    /// </summary>
    [Fact]
    public void The_last_level_is_followed_by_itself_and_the_first_is_the_default() =>
        Assert.Equal((LevelNumber.MaxIndex, 0), (LevelNumber.FromIndex(LevelNumber.MaxIndex).Next.Index, default(LevelNumber).Index));

    [Fact]
    public void The_level_is_taken_into_the_run_once_and_a_later_change_of_the_store_does_not_move_it()
    {
        Store.Set(PrefKeys.CurrentLevel, 7);
        var run = GameSession.Current.Run;
        Assert.Equal(8, run.Level.Number);

        Store.Set(PrefKeys.CurrentLevel, 30);
        Assert.Equal(8, run.Level.Number);
        // The static name answers from the run: the store already holds 30 here.
        Assert.Equal(7, Base.currentLevel);

        // A win moves it on and saves it, through the one write.
        run.AdvanceLevel(Store);
        // The win counts on from the run's index 7, so 8 is saved over the stored 30.
        Assert.Equal((9, 8), (run.Level.Number, Store.Get(PrefKeys.CurrentLevel)));
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(250_000, LevelNumber.MaxIndex)]
    public void A_stored_level_outside_the_saves_range_is_taken_clamped(int stored, int taken)
    {
        Store.Set(PrefKeys.CurrentLevel, stored);

        Assert.Equal(taken, GameSession.Current.Run.Level.Index);
        // Clamping happens on the way into the run only; the stored value stays as it was.
        Assert.Equal(stored, Store.Get(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void A_level_chosen_on_the_command_line_goes_into_the_run_and_becomes_the_players_current_level()
    {
        using var data = new TemporaryFolder();
        var options = Plunge.CommandLine.Parse(["--headless", "--frames", "2", "--level", "42", "--data-dir", data.Path], out string? error);
        Assert.Null(error);

        Assert.Equal(0, new Plunge.GameHost(options!).Run());

        var run = GameSession.Current.Run;
        Assert.Equal(42, run.Level.Number);
        Assert.Equal(41, Base.currentLevel);
        // Opening the file anew proves the level reached the disk. Being declared after `data`,
        // this store is disposed first, before the folder is deleted.
        using var saved = new SqlitePreferenceStore(System.IO.Path.Combine(data.Path, "prefs.db"));
        Assert.Equal(41, saved.Get(PrefKeys.CurrentLevel));
    }

    [Fact]
    public void A_new_level_after_the_run_ends_starts_with_no_score_no_streak_and_no_revives()
    {
        var run = GameSession.Current.Run;
        run.Score = 640;
        run.Streak = 9;
        run.CarriedSeconds = 12;
        run.ForceCount = 3;
        run.AdsShown = 2;
        run.Stat = userstat.DEAD;
        Store.Set(PrefKeys.ReviveCount, 2);
        Store.Set(PrefKeys.ReviveUseCount, 1);
        Store.Set(PrefKeys.FailCount, 4);

        run.End();
        // A streak rests at 1, not 0.
        Assert.Equal((userstat.WAITTING, 0L, 1, 0.0), (run.Stat, run.Score, run.Streak, run.CarriedSeconds));

        // Raised again because `End` already left it at 1, so the next check shows the reset made
        // by `StartLevel`.
        run.Streak = 5;
        run.StartLevel(Store, Clock.Now);
        Assert.Equal((1, 0, 0, Clock.Now), (run.Streak, run.ForceCount, run.AdsShown, run.StartedAt));
        Assert.Equal((0, 0), (RunState.Revives(Store), Store.Get(PrefKeys.ReviveUseCount)));
        // The losses count until the level is won.
        Assert.Equal(4, Store.Get(PrefKeys.FailCount));
    }

    [Fact]
    public void The_names_the_ball_and_the_tower_read_are_the_runs_and_a_new_session_has_a_fresh_one()
    {
        var run = GameSession.Current.Run;
        mc.score = 77;
        mc.stat = userstat.PLAYING;
        mc.nextRewards = 3;
        Base.GameMode = 4;
        Base.currentLevel = 12;
        Assert.Equal((77L, userstat.PLAYING, 3, 4, 13), (run.Score, run.Stat, run.RewardRow, run.HellStage, run.Level.Number));

        // The `run` held above belongs to the replaced session, while the static names now read
        // the new one.
        GameStatics.Reset();

        Assert.NotSame(run, GameSession.Current.Run);
        Assert.Equal((0L, userstat.WAITTING, -1, 0), (mc.score, mc.stat, mc.nextRewards, Base.GameMode));
    }

    private sealed class TemporaryFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("plunge-run-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
