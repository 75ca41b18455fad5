using System.Diagnostics;
using System.Globalization;
using System.Text;
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge;

/// <summary>
/// What the window costs at rest: the main screen with a box over it, the frame loop running as it
/// does for a player, measured over a stretch of seconds once the start-up's work is done.
/// </summary>
internal static class IdleBench
{
    /// <summary>Seconds of frames before the measured ones: the box opens, the backdrops and skins are painted.</summary>
    private const double SettleSeconds = 4;

    public static string Run(FrameLoop loop, RaylibBackend window, double seconds)
    {
        loop.Start();
        RunFor(loop, SettleSeconds);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var cpuBefore = process.TotalProcessorTime;
        var drawnBefore = window.FrameCounts.Drawn;
        long framesBefore = loop.FrameIndex;
        long start = Stopwatch.GetTimestamp();
        RunFor(loop, seconds);
        double wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        process.Refresh();
        double cpu = (process.TotalProcessorTime - cpuBefore).TotalSeconds;
        var text = new StringBuilder();
        void Line(string key, double value, string format) =>
            text.Append(key).Append(": ").Append(value.ToString(format, CultureInfo.InvariantCulture)).Append('\n');
        Line("idle_seconds", wall, "0.00");
        Line("idle_cpu_percent", 100 * cpu / wall, "0.0");
        Line("idle_frames_drawn", window.FrameCounts.Drawn - drawnBefore, "0");
        Line("idle_frames_run", loop.FrameIndex - framesBefore, "0");
        Line("rss_mb", process.WorkingSet64 / (1024.0 * 1024.0), "0.0");
        Line("threads", process.Threads.Count, "0");
        // Where the memory goes: the managed heap as the collector holds it (committed), the rest is native.
        var heap = GC.GetGCMemoryInfo();
        Line("managed_heap_mb", heap.HeapSizeBytes / (1024.0 * 1024.0), "0.0");
        Line("managed_committed_mb", heap.TotalCommittedBytes / (1024.0 * 1024.0), "0.0");
        // What of it is still reachable (a full collection, taken after every other figure).
        Line("managed_live_mb", GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0), "0.0");
        text.Append("renderer: ").Append(window.RendererName).Append('\n');
        text.Append("sound_device: ").Append(window.AudioAvailable ? "open" : "none").Append('\n');
        return text.ToString();
    }

    private static void RunFor(FrameLoop loop, double seconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds && !loop.QuitRequested && !loop.Backend.CloseRequested)
        {
            loop.RunFrame();
        }
    }
}
