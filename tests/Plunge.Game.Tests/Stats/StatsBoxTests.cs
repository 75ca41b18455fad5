using Plunge.Engine;

namespace Plunge.Game.Tests.Stats;

/// <summary>The statistics box in the game scene as the executable runs it, headless: opened from the main screen, drawn from a log.</summary>
public sealed class StatsBoxTests : GameSceneScope
{
    private readonly List<string> _files = [];

    public StatsBoxTests()
    {
        // The game must be started first, since the view is reached through its menus. UTC keeps
        // the fixture's wins on their own days whatever the time zone of the machine.
        StartGame();
        View.Zone = TimeZoneInfo.Utc;
    }

    private StatsView View => Menus.statsView!;

    /// <summary>Opens the box from the main screen's entry with <paramref name="log"/> as the log, and waits for the read.</summary>
    private void OpenWith(string? log)
    {
        // With null the path is a fresh name that no file has, which the reader treats as a new
        // install.
        View.LogPath = log ?? Path.Combine(Path.GetTempPath(), "plunge-no-log-" + Guid.NewGuid().ToString("N"));
        // The path is set before this click because opening starts the read. Pending is null when
        // no read is under way; otherwise the wait is at most ten seconds, and the frames after it
        // let the view take up the result.
        Click(Menus.mainScence!.FindDescendant("stats button")!);
        View.Pending?.Wait(TimeSpan.FromSeconds(10));
        Frames(2);
    }

    private string FixtureFile()
    {
        var path = StatsFixture.WriteFile();
        _files.Add(path);
        return path;
    }

    [Fact]
    public void The_entry_opens_the_box_on_the_stack_whose_default_is_close_and_esc_or_enter_closes_it()
    {
        OpenWith(FixtureFile());
        Assert.True(Menus.statsBox!.Shown);
        Assert.Same(Menus.statsBox, Menus.TopBox!.SceneObject);
        Assert.Equal("close", Menus.DefaultButton()!.SceneObject.Name);

        Tap(Key.Escape);
        Assert.False(Menus.statsBox.Shown);
        Assert.False(Menus.IsBoxOpen);

        // Opened a second time because Escape has already closed it, and Enter has to be tried on
        // an open box.
        OpenWith(FixtureFile());
        Tap(Key.Enter);
        Assert.False(Menus.statsBox.Shown);
        Assert.True(Menus.mainScence!.Shown);
    }

    [Fact]
    public void The_fixture_is_drawn_with_bars_as_tall_as_their_values_and_the_figures_filled_in()
    {
        OpenWith(FixtureFile());

        Assert.False(View.loading!.SceneObject.Shown);
        Assert.True(View.charts!.Shown);
        Assert.False(View.empty!.Shown);
        Assert.Equal("5", View.wonValue!.Text);
        Assert.Equal("3", View.streakValue!.Text);
        Assert.Equal("40 min", View.timeValue!.Text);

        // 2, 1 and 2 wins on an axis up to 2, left to right.
        var bars = View.WinBars.OrderBy(b => b.Rect.X).ToArray();
        Assert.Equal([2f, 1f, 2f], bars.Select(b => MathF.Round(b.Rect.Height / StatsView.PlotHeight * 2, 3)));
        Assert.All(bars, b => Assert.True(b.SceneObject.ShownInHierarchy));
        // The two losses on layer 6 (1-based) are one bar as tall as the axis (2).
        var loss = Assert.Single(View.LossBars);
        Assert.Equal(StatsView.PlotHeight, loss.Rect.Height, 3);
        Assert.Contains(View.hazardChart!.Texts, t => t.Text == "Deep Space");
        Assert.Contains(View.lossChart!.Texts, t => t.Text == "6");
        Assert.Contains(View.winsChart!.Texts, t => t.Text == LanguageLocalizationManager.Instance!.GetString(StatsView.TodayKey));
    }

    [Fact]
    public void A_chart_without_data_says_what_it_lacks_and_a_chart_with_data_says_nothing_of_the_kind()
    {
        OpenWith(FixtureFile());
        // Two hazard losses and no win: every panel is drawn, and only the wins chart has nothing.
        View.Apply(new PlayStats
        {
            FirstDay = StatsFixture.Today.AddDays(1 - PlayStats.Days),
            Losses = 2,
            LossesByLayer = [0, 2],
            ScoreByLevel = [new LevelScore(3, 40)],
            HazardsByTheme = [new ThemeHits("Deep Space", 2)],
        });
        Frames(1);

        string Say(string key) => LanguageLocalizationManager.Instance!.GetString(key);
        Assert.Contains(View.winsChart!.Texts, t => t.Text == Say(StatsView.NoWinsKey));
        var notes = new[] { StatsView.NoWinsKey, StatsView.NoScoresKey, StatsView.NoLossesKey, StatsView.NoHazardsKey }.Select(Say).ToHashSet();
        foreach (var chart in new[] { View.scoreChart!, View.lossChart!, View.hazardChart! })
        {
            Assert.DoesNotContain(chart.Texts, t => notes.Contains(t.Text));
        }
        Assert.Contains(View.hazardChart!.Texts, t => t.Text == "2");
    }

    [Fact]
    public void Damaged_lines_are_skipped_with_one_warning_and_a_second_opening_reuses_the_widgets()
    {
        OpenWith(FixtureFile());
        Assert.Single(EngineLines, l => l.Contains("[Stats] skipped 2 damaged lines", StringComparison.Ordinal));
        // Counted after the first opening has built the widgets. An equal count after the second
        // shows that they were reused, and three bars instead of six that the old ones were not
        // left beside the new.
        int objects = Game.Scene.Objects.Count;

        Menus.CloseStatsBox();
        OpenWith(FixtureFile());
        Assert.Equal(objects, Game.Scene.Objects.Count);
        Assert.Equal(3, View.WinBars.Count);
    }

    [Fact]
    public void A_new_install_shows_the_inviting_empty_state_whose_play_starts_a_run()
    {
        OpenWith(null);

        Assert.True(View.empty!.Shown);
        Assert.False(View.charts!.Shown);
        Assert.True(View.Shown!.IsEmpty);
        var play = View.empty.FindChild("play")!;
        Click(play);
        Assert.False(Menus.statsBox!.Shown);
        WaitForStartSequence(Game);
        Assert.Equal(userstat.PLAYING, mc.stat);
    }

    // A run with the analytics log writing to a file of its own, as the game keeps it, started past the camera's tap.
    private AnalyticsLog PlayWithLog(string name, out string path)
    {
        path = Path.Combine(Path.GetTempPath(), "plunge-stats-" + name + "-" + Guid.NewGuid().ToString("N") + ".jsonl");
        _files.Add(path);
        var log = new AnalyticsLog(path);
        AnalyticsLog.Current = log;
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        return log;
    }

    [Fact]
    public void A_loss_on_a_hazard_is_logged_with_its_layer_and_theme_and_shows_in_the_charts()
    {
        using var log = PlayWithLog("run", out var path);
        Assert.Equal(userstat.PLAYING, mc.stat);
        var ball = mc.Instance!;
        var hazard = Game.Scene.Objects.First(o => o.CompareTag(GameTags.Hazard) && o.ShownInHierarchy && o.GetComponent<Collider>() != null);
        ball.currentPlayformId = 2;
        ball.scoreInRow = 0;
        ball.OnContactBegin(new Contact(ball.GetComponent<Collider>()!, hazard.GetComponent<Collider>()!, ball.Transform.Position, System.Numerics.Vector3.UnitY, new System.Numerics.Vector3(0, -30, 0)));
        Assert.Equal(userstat.DEAD, mc.stat);
        string? theme = ThemeNames.Current();
        Assert.NotNull(theme);
        log.Flush();

        var stats = PlayStatsReader.Read(path, DateOnly.FromDateTime(Clock.Now), TimeZoneInfo.Local);
        Assert.Equal([new ThemeHits(theme, 1)], stats.HazardsByTheme);
        Assert.Equal([0, 0, 1], stats.LossesByLayer);
        Assert.Equal(1, stats.Losses);
    }

    [Fact]
    public void The_best_score_drawn_is_the_leaderboards_best_after_normal_revived_daily_and_hell_runs()
    {
        using var log = PlayWithLog("best", out var path);
        var ball = mc.Instance!;
        var run = GameSession.Current.Run;

        // Each run is lost with its score and a frame lets the leaderboard take it as it would on the fail screen.
        void LoseWith(long score)
        {
            mc.stat = userstat.PLAYING;
            Frames(1);
            mc.score = score;
            ball.Fail();
            Frames(1);
        }

        LoseWith(120);
        Menus.GoToRevive(); // the same run goes on and ends higher
        Frames(1);
        LoseWith(300);
        run.EnterDaily(DateOnly.FromDateTime(Clock.Now), LevelNumber.FromNumber(DailyTower.LevelNumber));
        LoseWith(900);
        run.LeaveDaily(Plunge.Engine.Storage.PreferenceStore.Current);
        Base.GameMode = 1;
        LoseWith(5000);
        Base.GameMode = 0;
        // A daily tower won: the board never sees a win, and the statistics must not take it for level 60's.
        run.EnterDaily(DateOnly.FromDateTime(Clock.Now), LevelNumber.FromNumber(DailyTower.LevelNumber));
        mc.stat = userstat.PLAYING;
        mc.score = 2000;
        ball.Win();
        log.Flush();

        Menus.ShowGC();
        long boardBest = long.Parse(Menus.scoreList!.Text.Split('\n')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);
        var stats = PlayStatsReader.Read(path, DateOnly.FromDateTime(Clock.Now), TimeZoneInfo.Local);
        Assert.Equal(300, boardBest);
        Assert.Equal(boardBest, stats.ScoreByLevel.Max(p => p.Score));
        // The revived loss did not end the run, the daily and hell ones are no level's: one run ended, none won.
        Assert.Equal(1, stats.Losses);
        Assert.Equal(0, stats.Wins);
    }

    public override void Dispose()
    {
        // Paths are listed before or right after their files are made, so a failed test is cleaned
        // up too. Deleting a file that was never written does nothing.
        foreach (var file in _files) File.Delete(file);
        base.Dispose();
    }
}
