using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>
/// A fresh process for one test (<see cref="GameStatics.Reset"/>: the engine's state and the game's
/// statics), then a memory store, a fake wall clock, the invariant culture and English, and no
/// console output. Collects the game's log lines and the engine's. A hook that throws fails the
/// test, whatever the build. Disposing resets again, so nothing is left for the next test.
/// </summary>
public class GameTestScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public GameTestScope()
    {
        GameStatics.Reset();
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.Throw;
        EngineLog.WriteToConsole = false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        DeviceInfo.LanguageCode = "en-US";
        Store = new MemoryPreferenceStore();
        PreferenceStore.Current = Store;
        Clock = new FakeWallClock(new DateTime(2026, 12, 18, 8, 5, 9));
        WallClock.Current = Clock;
        ListenToLogs();
    }

    /// <summary>Collects the current session's log lines (again after a reset made a new session).</summary>
    protected void ListenToLogs()
    {
        Debug.LineOutput += OnGameLine;
        EngineLog.LineLogged += OnEngineLine;
    }

    public MemoryPreferenceStore Store { get; }

    public FakeWallClock Clock { get; }

    /// <summary>The player's profile of the test's session.</summary>
    internal static PlayerProfile Profile => GameSession.Current.Profile;

    /// <summary>Lines the game's log kept for the screen, with their prefixes.</summary>
    // Both are sized up front: a line collected here must never show in an allocation count of a frame.
    public List<string> GameLines { get; } = new(1024);

    public List<string> EngineLines { get; } = new(1024);

    public IEnumerable<string> Errors => GameLines.Where(l => l.StartsWith("[Error] ", StringComparison.Ordinal));

    /// <summary>Warnings and errors among the game's lines; plain information lines are left out.</summary>
    public IEnumerable<string> Problems => GameLines.Where(l =>
        l.StartsWith("[Error] ", StringComparison.Ordinal) || l.StartsWith("[Warning] ", StringComparison.Ordinal));

    /// <summary>A frame loop over a scene built by <paramref name="build"/>, started (built) but with no frame run yet.</summary>
    public static FrameLoop Loop(Action<Scene> build)
    {
        var loop = new FrameLoop(new SceneBuilder(build), new HeadlessBackend());
        loop.Start();
        return loop;
    }

    public static void RunFrames(FrameLoop loop, int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame();
    }

    /// <summary>The first start of a day opens the calendar over the main screen; a test that begins on the main screen closes it, as the player would.</summary>
    public static void CloseDayCalendar() => UI.Instance?.CloseCalendarBox();

    /// <summary>Runs frames while play's start sequence (the camera's tap) is under way, until the run starts or a box asks something.</summary>
    public static void WaitForStartSequence(FrameLoop loop)
    {
        int limit = (int)(startGameWithAnimation.TimeOut * 60) + 10;
        for (int i = 0; i < limit && UI.Instance?.startGame?.IsStarting == true; i++) loop.RunFrame();
    }

    public virtual void Dispose()
    {
        Debug.LineOutput -= OnGameLine;
        EngineLog.LineLogged -= OnEngineLine;
        CultureInfo.CurrentCulture = _culture;
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }

    private void OnGameLine(string line)
    {
        lock (GameLines) GameLines.Add(line);
    }

    private void OnEngineLine(LogLevel level, string line)
    {
        lock (EngineLines) EngineLines.Add(line);
    }

    private sealed class SceneBuilder(Action<Scene> build) : ISceneBuilder
    {
        public void Build(Scene scene) => build(scene);
    }
}
