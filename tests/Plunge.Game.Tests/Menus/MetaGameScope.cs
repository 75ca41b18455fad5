using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Menus;

/// <summary>
/// Starts of the whole game headless, each one a new process (statics reset) over the same store
/// and clock, as a player closing and opening the game sees it.
/// </summary>
public abstract class MetaGameScope : GameSceneScope
{
    /// <summary>The store the game uses; a test may put a wrapper around <see cref="GameTestScope.Store"/>.</summary>
    protected IPreferenceStore Prefs { get; set; }

    protected MetaGameScope() => Prefs = Store;

    /// <summary>A fresh process: <paramref name="beforeScene"/> runs after the reset (to swap a table in), then the game scene starts.</summary>
    protected FrameLoop Launch(Action? beforeScene = null)
    {
        GameStatics.Reset();
        ListenToLogs();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        PreferenceStore.Current = Prefs;
        WallClock.Current = Clock;
        beforeScene?.Invoke();
        return StartGame(frames: 2, closeCalendar: false);
    }

    /// <summary>Puts <paramref name="name"/> with the given lines into the session's tables (for <see cref="Launch"/>).</summary>
    protected static Action Table(string name, params string[] lines) => () => TestTables.Use(name, lines);
}
