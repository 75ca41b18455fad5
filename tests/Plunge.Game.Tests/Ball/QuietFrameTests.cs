using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

/// <summary>Frames that create or destroy nothing allocate nothing at a high level too: layers breaking and flying apart, button taps, a finish, a skin won, an ad.</summary>
public sealed class QuietFrameTests : GameSceneScope
{
    private FrameLoop? _autoLoop;

    private new FrameLoop Game => _autoLoop ?? base.Game;

    private void StartAtLevel(int level, bool autoplay)
    {
        Store.SetInt(PrefKeys.CurrentLevel, level - 1);
        GameRandom.SetSeed(1);
        if (autoplay)
        {
            // The built-in player drives the injected pointer, closes the calendar and taps play as a person would.
            _autoLoop = new FrameLoop(new GameScene(), new HeadlessBackend());
            new AutoPlayer().Attach(_autoLoop);
            _autoLoop.Start();
            _autoLoop.RunFrame();
            return;
        }
        StartGame();
        Menus.GamePlay();
        WaitForStartSequence(Game);
    }

    /// <summary>Runs <paramref name="frames"/> frames; those of them that created and destroyed nothing yet allocated.</summary>
    private List<string> AllocatingQuietFrames(int frames)
    {
        var allocating = new List<string>();
        for (int frame = 0; frame < frames; frame++)
        {
            if (QuietFrame() is long bytes && bytes > 0) allocating.Add($"frame {frame}: {bytes} bytes");
        }
        return allocating;
    }

    /// <summary>Runs one frame; its allocation when it created and destroyed nothing, or null.</summary>
    private long? QuietFrame()
    {
        var objects = Game.Scene.Objects;
        int count = objects.Count;
        long newest = objects[^1].Id;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Game.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return objects.Count == count && objects[^1].Id == newest ? allocated : null;
    }

    [Fact]
    public void Breaking_layers_at_level_2000_allocate_nothing_on_the_frames_that_make_nothing()
    {
        StartAtLevel(2000, autoplay: true);
        // The first breaks: every path of a break, its flight and its clean-up has run once.
        RunFrames(Game, 400);

        int quietWhileFlying = 0;
        var allocating = new List<string>();
        for (int frame = 0; frame < 900; frame++)
        {
            // The scene reloads for each level: the holder of the broken pieces is looked up afresh.
            bool piecesInFlight = mc.Instance?.wPlatforms?.Transform.ChildCount > 0;
            long? allocated = QuietFrame();
            if (allocated is not long bytes || mc.stat != userstat.PLAYING) continue;
            if (piecesInFlight) quietWhileFlying++;
            if (bytes > 0) allocating.Add($"frame {frame}: {bytes} bytes");
        }

        Assert.True(quietWhileFlying > 100, $"only {quietWhileFlying} quiet frames with broken pieces flying");
        Assert.Empty(allocating);
    }

    [Fact]
    public void Tapping_the_resume_button_of_the_pause_box_allocates_nothing()
    {
        StartAtLevel(200, autoplay: false);
        var menus = UI.Instance!;
        var resume = menus.pauseResume!.SceneObject;
        long PauseAndTapResume()
        {
            long total = 0;
            menus.Pause();
            Assert.True(menus.IsBoxOpen);
            var centre = resume.GetComponent<Widget>()!.ScreenRect.Center;
            Script.PointerDown(Game.FrameIndex, centre).PointerUp(Game.FrameIndex + 1);
            for (int i = 0; i < 3; i++) total += QuietFrame() ?? 0;
            Assert.False(menus.IsBoxOpen);
            return total;
        }
        // The first tap makes what a tap needs once (the click sound's voice and the like).
        PauseAndTapResume();

        Assert.Equal(0, PauseAndTapResume());
    }

    [Fact]
    public void A_skin_won_in_a_run_builds_no_skin_grid_until_the_skins_box_opens()
    {
        StartAtLevel(1, autoplay: false);
        var menus = UI.Instance!;
        var setting = menus.skinSetting!;
        int before = Game.Scene.Objects.Count;

        // What a win that unlocks a skin asks of the list.
        menus.UpdateSkinBox();
        Game.RunFrame();

        Assert.Empty(setting.Cells);
        Assert.InRange(Game.Scene.Objects.Count, 0, before + 5);
        mc.stat = userstat.WAITTING;
        menus.OpenSkinBox();
        Assert.Equal(Config.Instance.skindata.length, setting.Cells.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(200)]
    public void A_finish_allocates_nothing_once_its_screen_is_up(int level)
    {
        StartAtLevel(level, autoplay: false);
        var ball = mc.Instance!;
        // A win of before has made what a finish needs once.
        ball.Win();
        if (Menus.ShownMessage != null) Menus.PressDefault();
        Frames(30);
        Assert.True(ball.finishMenu!.Shown);
        mc.stat = userstat.PLAYING;
        ball.Win();
        if (Menus.ShownMessage != null) Menus.PressDefault();
        // The frame that starts the routine and the one after.
        Frames(2);

        var allocating = AllocatingQuietFrames(60);

        Assert.True(ball.finishMenu!.Shown);
        Assert.Empty(allocating);
    }

    [Fact]
    public void After_the_skin_questions_answer_the_finish_allocates_nothing()
    {
        Store.SetInt(PrefKeys.CurrentLevel, 4);
        StartAtLevel(5, autoplay: false);
        var ball = mc.Instance!;
        ball.Win();
        Assert.NotNull(Menus.ShownMessage);
        Frames(2);

        // The answer's frame starts the finish, which writes the finish screen's texts there.
        Tap(Key.Enter);
        var allocating = AllocatingQuietFrames(60);

        Assert.Null(Menus.ShownMessage);
        Assert.True(ball.finishMenu!.Shown);
        Assert.Empty(allocating);
    }

    [Fact]
    public void Tapping_learn_more_in_an_ad_allocates_nothing()
    {
        VideoAdsScript.Settings = SimulatedAdSettings.For(AdNetworkMode.Ready, loadSeconds: null, videoSeconds: 30);
        StartAtLevel(200, autoplay: false);
        mc.Instance!.Fail();
        Menus.OpenNOADBox(UI.AdBoxFreeRevive, null);
        Frames(10);
        var overlay = Game.Scene.Find("simulatedAdHolder")!.GetComponent<SimulatedAdScreen>()!;
        Assert.True(overlay.overlay!.Shown);
        var learnMore = Game.Scene.Find("learnMore")!;
        long TapLearnMore()
        {
            var centre = learnMore.GetComponent<Widget>()!.ScreenRect.Center;
            Script.PointerDown(Game.FrameIndex, centre).PointerUp(Game.FrameIndex + 1);
            long total = 0;
            for (int i = 0; i < 3; i++) total += QuietFrame() ?? 0;
            return total;
        }
        // The first tap makes what a tap needs once (the click sound's voice and the like).
        TapLearnMore();

        Assert.Equal(0, TapLearnMore());
        Assert.True(overlay.overlay.Shown);
    }
}
