using System.Globalization;
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Autoplay;

/// <summary>
/// The frame benchmark: runs the game for a number of frames (the built-in player playing) and
/// measures the logic of each frame, its physics, its drawing and what it allocates; then times a
/// level build and a scene reload on their own.
/// </summary>
internal sealed class FrameBench
{
    private readonly FrameLoop _loop;
    private readonly int _frames;
    private readonly bool _drawn;
    private readonly double[] _update;
    private readonly double[] _physics;
    private readonly double[] _draw;
    private int _count;
    private long _allocatedAtStart;
    private long _allocatedAtEnd;
    private int _gen2AtStart;
    private int _gen2AtEnd;

    /// <param name="drawn">A window draws the frames, so drawing times are reported too.</param>
    public FrameBench(FrameLoop loop, int frames, bool drawn)
    {
        _loop = loop;
        _frames = frames;
        _drawn = drawn;
        _update = new double[frames];
        _physics = new double[frames];
        _draw = new double[frames];
    }

    /// <summary>Level builds and scene reloads timed after the frames.</summary>
    public const int Repeats = 5;

    public double LevelBuildMs { get; private set; }

    public double SceneReloadMs { get; private set; }

    /// <summary>From the process's start to the end of the first drawn frame.</summary>
    public double StartupMs { get; private set; }

    /// <summary>The longest frame (logic and drawing) after the first while the game was still loading: the first frames, and any later one drawn while the backdrops are still being painted.</summary>
    public double LoadingFrameMsMax { get; private set; }

    /// <summary>The first level build of the run (NaN when no level was started).</summary>
    public double FirstLevelBuildMs { get; private set; } = double.NaN;

    /// <summary>Frames counted as loading at least (the scene's first start pass, the first draw of each mesh).</summary>
    private const int LoadingFrames = 30;

    public void Run()
    {
        _loop.Start();
        // A fixed number of frames before the measured ones, however long the painting behind them takes, so every
        // run measures the same stretch of the game; frames measured while the painting goes on count as loading too.
        for (int i = 0; i < LoadingFrames; i++)
        {
            _loop.RunFrame();
            if (i == 0) StartupMs = SinceProcessStart();
            // The first frame's time is part of the start-up.
            else NoteLoadingFrame();
            NoteFirstBuild();
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _gen2AtStart = GC.CollectionCount(2);
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < _frames && !_loop.QuitRequested && !_loop.Backend.CloseRequested; i++)
        {
            _loop.RunFrame();
            _update[_count] = _loop.LastUpdateSeconds * 1000;
            _physics[_count] = _loop.LastPhysicsSeconds * 1000;
            _draw[_count] = _loop.LastDrawSeconds * 1000;
            if (ThemeTextures.Loading) NoteLoadingFrame();
            _count++;
            NoteFirstBuild();
        }
        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _gen2AtEnd = GC.CollectionCount(2);
        TimeLevelBuildAndReload();
    }

    private void NoteLoadingFrame() =>
        LoadingFrameMsMax = Math.Max(LoadingFrameMsMax, (_loop.LastUpdateSeconds + _loop.LastDrawSeconds) * 1000);

    private void NoteFirstBuild()
    {
        if (!double.IsNaN(FirstLevelBuildMs) || Base.Instance is not { Builds: > 0 } tower) return;
        FirstLevelBuildMs = tower.LastBuildMilliseconds;
    }

    private static double SinceProcessStart()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private void TimeLevelBuildAndReload()
    {
        double build = 0;
        for (int i = 0; i < Repeats; i++)
        {
            var tower = Base.Instance;
            if (tower == null) break;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            tower.StartGame();
            build += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _loop.RunFrame();
        }
        LevelBuildMs = build / Repeats;

        double reload = 0;
        for (int i = 0; i < Repeats; i++)
        {
            _loop.RequestReload();
            _loop.RunFrame();
            reload += _loop.LastReloadSeconds * 1000;
        }
        SceneReloadMs = reload / Repeats;
    }

    public string Report()
    {
        var text = new StringBuilder();
        void Line(string key, double value, string format = "0.000") =>
            text.Append(key).Append(": ").Append(value.ToString(format, CultureInfo.InvariantCulture)).Append('\n');
        Line("frames", _count, "0");
        Line("update_ms_mean", Mean(_update));
        Line("update_ms_p99", Percentile(_update, 0.99));
        Line("update_frames_over_4ms", CountOver(_update, SlowUpdateMs), "0");
        Line("physics_ms_mean", Mean(_physics));
        Line("alloc_bytes_per_frame", _count == 0 ? 0 : (double)(_allocatedAtEnd - _allocatedAtStart) / _count, "0.0");
        Line("gc_gen2", _gen2AtEnd - _gen2AtStart, "0");
        Line("level_build_ms", LevelBuildMs);
        Line("scene_reload_ms", SceneReloadMs);
        Line("first_level_build_ms", double.IsNaN(FirstLevelBuildMs) ? 0 : FirstLevelBuildMs);
        Line("startup_ms", StartupMs, "0");
        Line("loading_frame_ms_max", LoadingFrameMsMax);
        if (_drawn)
        {
            Line("draw_ms_mean", Mean(_draw));
            Line("draw_ms_p99", Percentile(_draw, 0.99));
        }
        return text.ToString();
    }

    private double Mean(double[] values)
    {
        if (_count == 0) return 0;
        double sum = 0;
        for (int i = 0; i < _count; i++) sum += values[i];
        return sum / _count;
    }

    /// <summary>A frame whose logic takes longer than this leaves a 60 Hz frame too little room to draw.</summary>
    public const double SlowUpdateMs = 4;

    private int CountOver(double[] values, double limit)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (values[i] > limit) n++;
        }
        return n;
    }

    private double Percentile(double[] values, double p)
    {
        if (_count == 0) return 0;
        var sorted = new double[_count];
        Array.Copy(values, sorted, _count);
        Array.Sort(sorted);
        int index = Math.Clamp((int)Math.Ceiling(p * _count) - 1, 0, _count - 1);
        return sorted[index];
    }
}
