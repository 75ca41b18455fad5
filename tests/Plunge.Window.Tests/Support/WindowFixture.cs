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
    private readonly DirectoryInfo? _audioHome;
    private RaylibBackend? _backend;

    // The window thread's engine state. A test reads it from its own thread too (Screen, Input, the
    // scene), so every call into the fixture binds it there: the state is per thread.
    private EngineState? _engine;

    /// <summary>The longest any one call onto the window thread may take; the slowest test needs about 20 s.</summary>
    private static readonly TimeSpan WorkLimit = TimeSpan.FromSeconds(120);

    private string? _stuck;

    private (Color Ambient, Color Color, System.Numerics.Vector3 Direction) _light;

    public WindowFixture()
    {
        if (WindowSupport.SkipReason != null) return;
        if (!VirtualDisplay.HasDisplay) _display = VirtualDisplay.Start();
        // ALSA's null device: the real audio path runs on machines without a sound card, and
        // the tests make no noise on a desktop. ALSA finds its user config through HOME.
        _audioHome = Directory.CreateTempSubdirectory("plunge-audio-");
        File.WriteAllText(Path.Combine(_audioHome.FullName, ".asoundrc"), "pcm.!default { type null }\n");
        NativeEnvironment.Set("HOME", _audioHome.FullName);
        _thread = new Thread(() =>
        {
            foreach (var item in _work.GetConsumingEnumerable()) item();
        })
        { IsBackground = true, Name = "window" };
        _thread.Start();
        Invoke(() =>
        {
            // A fresh engine state, then the backend puts its audio device and text measurer into it.
            _engine = EngineState.Reset();
            _engine.HookFaultPolicy = HookFaultPolicy.Throw;
            _light = (Lighting.Ambient, Lighting.LightColor, Lighting.LightDirection);
            // Anti-aliased as on a graphics card, whatever renders the tests: edges blend as the checks expect.
            _backend = new RaylibBackend(new RaylibBackendOptions { Title = "Plunge window tests", Multisampling = 4, OpenNullAudio = true });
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
        if (_stuck != null) throw new TimeoutException(_stuck);
        _engine?.BindToThread();
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        if (!done.Wait(WorkLimit))
        {
            // The window thread is stuck: every later test would wait behind it, so they all fail at once instead.
            _stuck = $"the window thread did not finish a piece of work within {WorkLimit.TotalSeconds:0} s";
            throw new TimeoutException(_stuck);
        }
        failure?.Throw();
        return result;
    }

    public void Invoke(Action work) => Invoke(() => { work(); return 0; });

    /// <summary>Starts a fresh scene built by <paramref name="build"/> and runs <paramref name="frames"/> frames of it.</summary>
    public FrameLoop Run(Action<Scene> build, int frames) => Invoke(() =>
    {
        // Not a whole reset: the backend's audio device and measurer stay. A theme of the last scene may have changed the light.
        InjectedInput.Stop();
        (Lighting.Ambient, Lighting.LightColor, Lighting.LightDirection) = _light;
        var loop = new FrameLoop(new TestScene(build), Backend);
        for (int i = 0; i < frames; i++) loop.RunFrame();
        return loop;
    });

    public void RunFrames(FrameLoop loop, int frames) => Invoke(() =>
    {
        for (int i = 0; i < frames; i++) loop.RunFrame();
    });

    /// <summary>Runs frames until <paramref name="condition"/> (run on the window thread) holds after a frame, or the wait runs out.</summary>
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
            try { if (_stuck == null) Invoke(() => _backend?.Dispose()); }
            finally
            {
                _work.CompleteAdding();
                _thread.Join(TimeSpan.FromSeconds(10));
            }
        }
        _display?.Dispose();
        _audioHome?.Delete(recursive: true);
        _work.Dispose();
    }
}
