using Plunge.Engine;

namespace Plunge.Game.Tests.Ball;

/// <summary>Frames that create or destroy nothing allocate nothing at a high level too: layers breaking and flying apart, button taps, a skin won.</summary>
public sealed class QuietFrameTests : GameTestScope
{
    private readonly InputScript _script = new();
    private FrameLoop? _loop;

    private FrameLoop Game => _loop!;

    private void StartAtLevel(int level, bool autoplay)
    {
        Store.SetInt(PrefKeys.CurrentLevel, level - 1);
        GameRandom.SetSeed(1);
        // The built-in player drives the injected pointer; a script would stand in its way.
        _loop = new FrameLoop(new GameScene(), autoplay ? new HeadlessBackend() : new HeadlessBackend(_script));
        if (autoplay) new AutoPlayer().Attach(_loop);
        _loop.Start();
        _loop.RunFrame();
        // The built-in player closes the calendar and taps play as a person would.
        if (autoplay) return;
        CloseDayCalendar();
        UI.Instance!.GamePlay();
        WaitForStartSequence(_loop);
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
            _script.PointerDown(Game.FrameIndex, centre).PointerUp(Game.FrameIndex + 1);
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
}
