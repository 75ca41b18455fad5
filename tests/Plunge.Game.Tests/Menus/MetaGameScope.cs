using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Tests.Menus;

/// <summary>
/// Starts of the whole game headless, each one a new process (statics reset) over the same store
/// and clock, as a player closing and opening the game sees it.
/// </summary>
public abstract class MetaGameScope : GameTestScope
{
    /// <summary>The store the game uses; a test may put a wrapper around <see cref="GameTestScope.Store"/>.</summary>
    protected IPreferenceStore Prefs { get; set; }

    protected MetaGameScope() => Prefs = Store;

    protected FrameLoop? Game { get; private set; }

    protected UI Menus => UI.Instance!;

    /// <summary>A fresh process: <paramref name="beforeScene"/> runs after the reset (to swap a table in), then the game scene starts.</summary>
    protected FrameLoop Launch(Action? beforeScene = null)
    {
        GameStatics.Reset();
        EngineLog.WriteToConsole = false;
        DeviceInfo.LanguageCode = "en-US";
        PreferenceStore.Current = Prefs;
        WallClock.Current = Clock;
        beforeScene?.Invoke();
        Game = new FrameLoop(new GameScene(), new HeadlessBackend());
        Game.Start();
        RunFrames(Game, 2);
        return Game;
    }

    protected void Frames(int count) => RunFrames(Game!, count);

    protected static string Text(string key) => LanguageLocalizationManager.Instance!.GetString(key);

    protected static CSV Table(string name, params string[] lines) => CSV.FromText(name, string.Join("\n", lines));
}
