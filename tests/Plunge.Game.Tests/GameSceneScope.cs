using Plunge.Engine;

namespace Plunge.Game.Tests;

/// <summary>
/// The game scene as the executable runs it, headless, driven by scripted keys and clicks: the
/// loop, its script and backend, and the frame, key, click and text helpers every scene test uses.
/// </summary>
public abstract class GameSceneScope : GameTestScope
{
    protected InputScript Script { get; } = new();

    protected HeadlessBackend Backend { get; private set; } = null!;

    protected FrameLoop Game { get; private set; } = null!;

    private protected UI Menus => UI.Instance!;

    /// <summary>The message box's text, or null while none is shown.</summary>
    protected string? Notice => Menus.ShownMessage?.Text;

    /// <summary>Builds the game scene over the script, runs <paramref name="frames"/> frames and, unless told not to, closes the day's calendar.</summary>
    protected FrameLoop StartGame(int frames = 1, bool closeCalendar = true)
    {
        Backend = new HeadlessBackend(Script);
        Game = new FrameLoop(new GameScene(), Backend);
        Game.Start();
        Frames(frames);
        if (closeCalendar) CloseDayCalendar();
        return Game;
    }

    protected void Frames(int count) => RunFrames(Game, count);

    /// <summary>A key pressed in the next frame and let go in the one after.</summary>
    protected virtual void Tap(Key key)
    {
        Script.KeyDown(Game.FrameIndex, key).KeyUp(Game.FrameIndex + 1, key);
        Frames(2);
    }

    /// <summary>A click at the centre of <paramref name="obj"/>'s widget, as a mouse would make it.</summary>
    protected void Click(SceneObject obj)
    {
        var centre = obj.GetComponent<Widget>()!.ScreenRect.Center;
        Script.PointerDown(Game.FrameIndex, centre).PointerUp(Game.FrameIndex + 1);
        Frames(3);
    }

    protected static string Text(string key) => LanguageLocalizationManager.Instance!.GetString(key);
}
