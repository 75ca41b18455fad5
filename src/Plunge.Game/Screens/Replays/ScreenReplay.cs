using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Replays;

/// <summary>
/// The replay's control bar (pause or play, one frame, speed, leave, and what is playing) over the
/// scene, above the banner's strip and built after every other overlay so none covers it, and the ways
/// into a replay: "watch" on the finish and fail screens (the run just played)
/// and "watch best run" over the main screen's tower of the day. The bar's buttons are no raycast
/// targets: the recorded pointer must meet what it met when it was recorded, so the device's pointer
/// is tested against them by <see cref="ReplayControls"/>.
/// </summary>
internal sealed class ScreenReplay : IScreenBuilder
{
    public const string HolderName = "replay";
    public const string BarName = "replay bar";
    public const string PauseName = "replay pause";
    public const string StepName = "replay step";
    public const string SpeedName = "replay speed";
    public const string LeaveName = "replay leave";
    public const string WatchName = "watchBTN";
    public const string WatchBestName = "watch best button";

    private static readonly Vector2 ControlSize = new(230, 110);
    private static readonly Vector2 WatchSize = new(460, 100);
    private static readonly Vector2 FailWatchSize = new(420, 80);

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        // The controls live on a holder that is always shown: hidden objects get no update.
        var holder = ScreenKit.Group(layer, HolderName, ScreenKit.Bottom, Vector2.Zero, Vector2.Zero).SceneObject;
        var controls = holder.AddComponent<ReplayControls>();
        // Above the banner's strip: the replayed game may show its banner, and the bar must not lose its buttons under it.
        var bar = ScreenKit.Box(holder, BarName, ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 160 + ScreenBanner.Height), new Vector2(1040, 280), 40).SceneObject;
        controls.bar = bar;
        controls.caption = ScreenKit.Text(bar, "caption", string.Empty, 48, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -55), new Vector2(990, 80), bold: true);
        controls.caption.ShrinkToFit = true;
        controls.caption.MinFontSize = 24;
        controls.caption.Wrap = false;
        controls.pause = Control(bar, PauseName, "replay_pause", ScreenKit.Go, -375, controls.TogglePause);
        controls.step = Control(bar, StepName, "replay_step", ScreenKit.Accent, -125, controls.StepOnce);
        controls.speed = Control(bar, SpeedName, "replay_speed", ScreenKit.Gold, 125, controls.NextSpeed);
        controls.leave = Control(bar, LeaveName, "replay_leave", ScreenKit.Shade, 375, controls.LeaveReplay);
        bar.Shown = false;

        var ball = context.Ball;
        // On the finish screen "watch" has its slot in the column, under the card.
        var finishSlot = ball.finishMenu?.FindChild(ScreenFinish.WatchSlotName);
        if (finishSlot != null) controls.watchOnFinish = Watch(finishSlot, WatchName, "replay_watch", Vector2.Zero, ReplayControls.WatchLastRun);
        // On the fail screen the buttons fill the space down to the banner: "watch" sits in the card, under the score.
        var failCard = ball.restartMenu?.FindChild(ScreenFail.CardName);
        if (failCard != null)
            controls.watchOnFail = Watch(failCard, WatchName, "replay_watch", new Vector2(0, 55), ReplayControls.WatchLastRun, ScreenKit.Bottom, FailWatchSize, ScreenKit.Shade);
        if (context.Menus.MM is { } entries) controls.watchBest = WatchBest(entries);
    }

    // In the main screen's foot right under its entries, over the tower of the day, clear of the ball's bounce.
    private static SceneObject WatchBest(SceneObject entries)
    {
        var foot = entries.Transform.Parent!;
        var button = ScreenKit.ActionButton(foot.SceneObject, WatchBestName, "replay_watch_best", ButtonKind.Secondary, ReplayControls.WatchBestOfLevel,
            flexible: 0, minHeight: Look.SmallButtonHeight);
        ScreenKit.Caption(button).FontSize = Look.CaptionSize;
        MainScreen.Compact(button);
        button.SceneObject.GetComponent<LayoutItem>()!.MinWidth = MainScreen.FootButtonMinWidth;
        button.SceneObject.Shown = false;
        int under = 0;
        while (foot.Children[under] != entries.Transform) under++;
        button.Transform.SetSiblingIndex(under + 1);
        return button.SceneObject;
    }

    private static Button Control(SceneObject bar, string name, string key, Color colour, float x, Action onClick)
    {
        var button = ScreenKit.Button(bar, name, key, colour, ScreenKit.Bottom, new Vector2(x, 90), ControlSize, onClick);
        button.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        Shrink(button);
        return button;
    }

    private static SceneObject Watch(SceneObject parent, string name, string key, Vector2 position, Action onClick, Vector2? anchor = null,
        Vector2? size = null, Color? colour = null)
    {
        var button = ScreenKit.Button(parent, name, key, colour ?? ScreenKit.Card, anchor ?? ScreenKit.Middle, position, size ?? WatchSize, onClick);
        Shrink(button);
        button.SceneObject.Shown = false;
        return button.SceneObject;
    }

    private static void Shrink(Button button)
    {
        var caption = button.SceneObject.FindChild("caption")?.GetComponent<Label>();
        if (caption == null) return;
        caption.FontSize = 44;
        // One line: "Скорость ×1" shrinks rather than breaks.
        caption.Wrap = false;
        caption.SizeDelta = new Vector2(-24, 0);
        caption.ShrinkToFit = true;
        caption.MinFontSize = 20;
    }
}
