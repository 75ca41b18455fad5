using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Plunge.Engine;
using Plunge.Engine.Raylib;

namespace Plunge.Window.Tests;

/// <summary>
/// One window for the whole test run, owned by one thread: Raylib keeps global state and its
/// GL context is bound to the thread that opened it, while xunit may resume tests anywhere.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread? _thread;
    private readonly VirtualDisplay? _display;
    private RaylibBackend? _backend;

    public WindowFixture()
    {
        if (WindowSupport.SkipReason != null) return;
        if (!VirtualDisplay.HasDisplay) _display = VirtualDisplay.Start();
        _thread = new Thread(() =>
        {
            foreach (var item in _work.GetConsumingEnumerable()) item();
        })
        { IsBackground = true, Name = "window" };
        _thread.Start();
        Invoke(() =>
        {
            _backend = new RaylibBackend(new RaylibBackendOptions { Title = "Plunge window tests" });
            _backend.FullscreenChanged += state => FullscreenChanges.Add(state);
        });
    }

    public RaylibBackend Backend => _backend ?? throw new InvalidOperationException("No window in this run.");

    /// <summary>Every state the full-screen callback reported, in order.</summary>
    public List<bool> FullscreenChanges { get; } = new();

    public string? DisplayName => _display?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");

    public T Invoke<T>(Func<T> work)
    {
        if (_thread == null) throw new InvalidOperationException("No window in this run.");
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Invoke(Action work) => Invoke(() => { work(); return 0; });

    /// <summary>Starts a fresh scene built by <paramref name="build"/> and runs <paramref name="frames"/> frames of it.</summary>
    public FrameLoop Run(Action<Scene> build, int frames) => Invoke(() =>
    {
        Input.Reset();
        InjectedInput.Stop();
        Lighting.Reset();
        var loop = new FrameLoop(new TestScene(build), Backend);
        for (int i = 0; i < frames; i++) loop.RunFrame();
        return loop;
    });

    public void RunFrames(FrameLoop loop, int frames) => Invoke(() =>
    {
        for (int i = 0; i < frames; i++) loop.RunFrame();
    });

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame) or the wait runs out.</summary>
    public bool RunUntil(FrameLoop loop, Func<bool> condition, double seconds = 5) => Invoke(() =>
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        do
        {
            loop.RunFrame();
            if (condition()) return true;
        }
        while (DateTime.UtcNow < until);
        return false;
    });

    public ViewImage Capture() => Invoke(() =>
    {
        var rgb = Backend.CaptureView(out int width, out int height);
        return new ViewImage(width, height, rgb);
    });

    public void Dispose()
    {
        if (_thread != null)
        {
            try { Invoke(() => _backend?.Dispose()); }
            finally
            {
                _work.CompleteAdding();
                _thread.Join(TimeSpan.FromSeconds(10));
            }
        }
        _display?.Dispose();
        _work.Dispose();
    }
}
