/*
 * Checks what the debug overlays show: the held log lines, slow-update timings, both FPS readouts
 * and the debug panel. Loop takes a callback that fills the scene and hands back a frame loop
 * whose components have started, and RunFrames then drives it for a known number of frames. The
 * log and the timings are static, so the tests feed them by direct calls and read the result from
 * Debug.Lines, EngineLines or a label's text. Two tests also measure allocated bytes around the
 * per-frame calls.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class OverlayTests : GameTestScope
{
    [Fact]
    public void The_on_screen_log_keeps_the_last_eleven_lines()
    {
        Loop(_ => { });

        for (int i = 1; i <= 12; i++) Debug.LogOutput("line " + i);

        // Twelve lines go in and Range(2, 11) yields 2 to 12, so it is the oldest line that gives
        // way to the twelfth.
        Assert.Equal(Enumerable.Range(2, 11).Select(i => "line " + i), Debug.Lines);
    }

    [Fact]
    public void The_LogUI_label_shows_the_held_lines_each_ending_in_a_line_feed()
    {
        Label? label = null;
        Loop(scene => label = scene.CreateObject(Debug.LogObjectName).AddComponent<Label>());

        Debug.Log("hello");
        Debug.LogWarning("careful");

        Assert.Equal("hello\n[Warning] careful\n", label!.Text);
    }

    [Fact]
    public void Warnings_and_errors_reach_the_engine_log_as_information_does()
    {
        Loop(_ => { });
        var levels = new List<LogLevel>();
        EngineLog.LineLogged += (level, _) => levels.Add(level);

        Debug.Log("info");
        Debug.LogWarning("warn");
        Debug.LogError("bad");

        Assert.Equal(["info", "warn", "bad"], EngineLines);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], levels);
        Assert.Equal(["info", "[Warning] warn", "[Error] bad"], Debug.Lines);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 49 ms goes unreported and 50 ms is already
    /// slow.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_slow_update_is_noted_without_allocating_and_reported_at_the_next_report(long millis, bool reported)
    {
        // Both names get an entry before the measured window, so the cost of adding one is not
        // counted in it.
        PerformanceRecoder.SetStart("UI");
        PerformanceRecoder.SetEnd("UI", millis);
        PerformanceRecoder.SetStart("mc");
        PerformanceRecoder.SetEnd("mc", 3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // This start follows the slow end, so taking note of the 50 ms update falls inside the
        // measured window and must cost no memory. The log is still empty afterwards; the line is
        // written by reportToLog, and a second call adds nothing.
        PerformanceRecoder.SetStart("UI");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(EngineLines);
        Assert.Equal(reported ? 1 : 0, PerformanceRecoder.PendingReports);
        PerformanceRecoder.reportToLog();
        Assert.Equal(reported ? ["<UI> : 50 ms"] : [], EngineLines);
        PerformanceRecoder.reportToLog();
        Assert.Equal(reported ? 1 : 0, EngineLines.Count);
    }

    [Fact]
    public void Slow_updates_beyond_the_kept_ones_are_counted_in_one_line()
    {
        // The condition is <=, so one slow update more than the limit is made. The limit's worth
        // of lines are listed from 60 ms up, and the surplus one ends in the closing "more" line,
        // which makes MaxPendingReports + 1 lines.
        for (int i = 0; i <= PerformanceRecoder.MaxPendingReports; i++)
        {
            PerformanceRecoder.SetStart("Base");
            PerformanceRecoder.SetEnd("Base", 60 + i);
        }
        PerformanceRecoder.SetStart("Base");

        PerformanceRecoder.reportToLog();

        Assert.Equal(PerformanceRecoder.MaxPendingReports + 1, EngineLines.Count);
        Assert.Equal("<Base> : 60 ms", EngineLines[0]);
        Assert.Equal("<more> : 1 slow updates not listed", EngineLines[^1]);
    }

    [Fact]
    public void UIFPS_shows_a_readout_on_its_first_update_and_then_once_per_interval()
    {
        UIFPS? fps = null;
        var loop = Loop(scene => fps = scene.CreateObject("fps").AddComponent<UIFPS>());
        var label = fps!._text!;
        Assert.Equal("FPS: 99, 99 ms", label.Text);
        Assert.True(label.Bold && !label.Wrap);
        Assert.Equal(new Color(0, 1, 0), label.Color);

        loop.RunFrame();
        string first = label.Text;
        Assert.NotEqual("FPS: 99, 99 ms", first);

        // After the first update the text holds for 30 frames and is renewed within the next 40,
        // when it averages to 60 frames a second.
        GameTestScope.RunFrames(loop, 30);
        Assert.Equal(first, label.Text);

        GameTestScope.RunFrames(loop, 40);
        Assert.StartsWith("FPS: 60.00, ", label.Text);
    }

    [Fact]
    public void Fps_measures_over_two_seconds_and_draws_an_immediate_label()
    {
        Fps? fps = null;
        var loop = Loop(scene => fps = scene.CreateObject("fps").AddComponent<Fps>());
        PerformanceRecoder.SetStart("Base");
        PerformanceRecoder.SetEnd("Base", 80);

        // At 60 frames a second 119 frames make about 1.98 seconds, so the figure is still 0.
        // Three more frames pass the two-second mark, and the mean frame time is 1000 / 60 = 16.67
        // ms.
        GameTestScope.RunFrames(loop, 119);
        Assert.Equal(0f, fps!.m_FPS);
        GameTestScope.RunFrames(loop, 3);

        Assert.Same(fps, Fps.instance);
        Assert.InRange(fps.m_FPS, 59.9f, 60.1f);
        Assert.InRange(fps.m_FrameTime, 16.6f, 16.7f);
        var drawn = Assert.Single(ImmediateGui.Labels);
        Assert.Equal("FPS: 60.00, 16.67 ms", drawn.Text);
        Assert.Equal(new RectF(Screen.Width / 2 - 40, 0, 200, 200), drawn.ScreenRect);
        // The start emptied the timing map, so the earlier slow entry is never reported.
        PerformanceRecoder.SetStart("Base");
        Assert.Empty(EngineLines);
    }

    [Fact]
    public void Per_frame_paths_allocate_nothing()
    {
        Fps? fps = null;
        var loop = Loop(scene => fps = scene.CreateObject("fps").AddComponent<Fps>());
        // Two frames run first so that one-time allocations of the start stay out of the
        // measurement.
        GameTestScope.RunFrames(loop, 2);
        var queue = new SyncHandlerManager();
        // With the time set back to zero, 100 frames of 1/60 s come to about 1.67 seconds, short
        // of the two at which new figures are worked out.
        fps!.timePassed = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            queue.onUpdate();
            PerformanceRecoder.SetStart("Base");
            PerformanceRecoder.SetEnd("Base", 3);
            PerformanceRecoder.SetStart("mc");
            PerformanceRecoder.SetEnd("mc", 4);
            fps.Update();
            fps.LateUpdate();
            WidgetSystem.EndFrame(loop.Scene);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void UILogger_keeps_eleven_lines_in_its_text_child()
    {
        UILogger? logger = null;
        Label? text = null;
        Loop(scene =>
        {
            var root = scene.CreateObject("logger");
            text = scene.CreateObject("text", root).AddComponent<Label>();
            // The text set here must be gone after the start, which shows that the logger empties
            // its child label.
            text.Text = "scene text";
            logger = root.AddComponent<UILogger>();
        });
        Assert.Equal(string.Empty, text!.Text);

        for (int i = 1; i <= 12; i++) logger!.appendText("l" + i);
        Assert.Equal(string.Concat(Enumerable.Range(2, 11).Select(i => "l" + i + "\n")), text.Text);

        logger!.setText("only");
        Assert.Equal("only\n", text.Text);

        // A line added while the label is hidden leaves its text as it was.
        text.SceneObject.Shown = false;
        logger.appendText("hidden");
        Assert.Equal("only\n", text.Text);
    }

    [Fact]
    public void The_debug_panel_is_placed_once_survives_scene_loads_and_toggles()
    {
        var loop = Loop(_ => { });
        Debug.Log("before");

        var panel = UIDebug.Place()!;
        Debug.Log("after");

        Assert.Same(panel, UIDebug.Place());
        Assert.Equal("GameManagers", panel.SceneObject.Transform.Parent!.SceneObject.Name);
        var fpsLabel = panel._fps!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("FPS", fpsLabel.SceneObject.Name);
        Assert.Equal(UIDebug.FpsPosition, fpsLabel.AnchoredPosition);
        Assert.NotNull(fpsLabel.Canvas);
        var log = loop.Scene.Find(Debug.LogObjectName)!.GetComponent<Label>()!;
        // The panel's label also shows the line logged before the panel existed, because Debug
        // holds the lines itself.
        Assert.Equal("before\nafter\n", log.Text);

        // The request takes effect in the next frame, so a frame has to run before the panel's
        // survival can be checked.
        loop.RequestReload();
        loop.RunFrame();
        Assert.False(panel.IsDestroyed);

        UIDebug.Toggle();
        Assert.False(panel.SceneObject.ShownInHierarchy);
        UIDebug.Toggle();
        Assert.True(panel.SceneObject.ShownInHierarchy);
    }
}
