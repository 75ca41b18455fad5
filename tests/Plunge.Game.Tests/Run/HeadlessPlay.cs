using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests;

/// <summary>
/// The game scene as `--headless` starts it on a fresh save: a detached session bound to the calling
/// thread, with its own store and clock and a loop over a recordable input tape. Disposing drops the
/// store and gives the thread its earlier binding back.
/// </summary>
internal sealed class HeadlessPlay : IDisposable
{
    /// <summary>Far past any play here; only a hung one reaches it.</summary>
    public static readonly TimeSpan LongestPlay = TimeSpan.FromMinutes(5);

    private readonly EngineState.BindingScope _bound;
    private readonly MemoryPreferenceStore _store = new();

    public HeadlessPlay(int seed)
    {
        Session = GameSession.CreateDetached(new SessionOptions { Seed = seed });
        _bound = Session.Bind();
        EngineState.Bound.HookFaultPolicy = HookFaultPolicy.Throw;
        EngineLog.WriteToConsole = false;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        DeviceInfo.LanguageCode = "en-US";
        PreferenceStore.Current = _store;
        WallClock.Current = new FakeWallClock(new DateTime(2026, 12, 18, 8, 5, 9));
        Tape = new InputTapeBackend(new HeadlessBackend());
        Loop = new FrameLoop(new GameScene(Session), Tape);
    }

    public GameSession Session { get; }

    public InputTapeBackend Tape { get; }

    public FrameLoop Loop { get; }

    /// <summary>Runs <paramref name="play"/> on a thread of its own, so its binding and culture stay there, and hands back what it came to or what it threw.</summary>
    public static T OnOwnThread<T>(Func<T> play)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = play();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        Assert.True(thread.Join(LongestPlay), "the play did not end");
        Assert.Null(failure);
        return result;
    }

    public void Dispose()
    {
        _store.Dispose();
        _bound.Dispose();
    }
}
