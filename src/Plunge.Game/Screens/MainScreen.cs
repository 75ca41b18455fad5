using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The main screen: the stamina and revive-money counters with their "+" to the shop, the title and
/// the level, the entries (settings, skins, hell mode, daily rewards, power-ups on the left; gifts,
/// shop, leaderboard, rate us, statistics on the right) and the play button, its default, which runs the start
/// sequence. Esc here asks before quitting. The bottom strip is left free for a banner.
/// </summary>
internal sealed class MainScreen : IScreenBuilder
{
    public const string Title = "PLUNGE";

    public const string ObjectName = "mainScence";

    public const string PlayButtonName = "play button";


    // The camera's nod and push when play is pressed: down a few degrees and closer, then back.
    private const float TapSeconds = 0.55f;
    private const float TapPitch = 7f;
    private const float TapPush = 6f;

    private static readonly Color PillColour = Color.FromHex("#1d1d2bcc");

    private const float TitleWidth = 1000;
    private const float TitleHeight = 140;
    private const float ColumnWidth = 260;
    private const float EdgeMargin = 10;
    private const float PlayWidth = 560;
    private const float PlayHeight = 170;
    public const float FootButtonMinWidth = 440;

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var menus = context.Menus;
        var screen = context.Scene.CreateObject(ObjectName, layer);
        screen.AddComponent<Widget>().Stretch();
        menus.mainScence = screen;

        BuildCounters(screen, menus);
        // The name is a logo under the counters' strip: it keeps its height at every text size. The ball
        // bounces up to just under it, so nothing else is placed above the entries.
        var title = ScreenKit.Text(screen, "title", Title, 120, Color.White, ScreenKit.Top, new Vector2(0, -Look.TopSafe - TitleHeight / 2), new Vector2(TitleWidth, TitleHeight), bold: true);
        // White on a light theme's sky needs its edge.
        LabelOutline.Add(title, 5);

        // From the banner's strip up: the wallet, play, the tower of the day (and ScreenReplay's "watch best
        // run" over it), then the entries with the level between them, all below the ball's bounce.
        var foot = ScreenKit.Group(screen, "foot", ScreenKit.Bottom, new Vector2(0, Look.BottomSafe + Look.SpaceSmall), new Vector2(1080 - 2 * EdgeMargin, 0));
        foot.Pivot = new Vector2(0.5f, 0);
        ScreenKit.Column(foot, default, Look.SpaceSmall, StackAlign.Center);
        var (panel, level) = BuildEntries(foot.SceneObject, menus);
        menus.MM = panel;
        var daily = ScreenKit.ActionButton(foot.SceneObject, "daily button", UI.DailyKey, ButtonKind.Primary, menus.OpenDailyBox, flexible: 0, minHeight: Look.SmallButtonHeight + 10);
        ScreenKit.Caption(daily).FontSize = 44;
        Compact(daily);
        daily.SceneObject.GetComponent<LayoutItem>()!.MinWidth = FootButtonMinWidth;

        var play = ScreenKit.ActionButton(foot.SceneObject, PlayButtonName, "ui_play", ButtonKind.Primary, menus.PlayClicked, flexible: 0, minHeight: PlayHeight);
        // Gold, the one button of its colour: the way into a run.
        play.SceneObject.GetComponent<Image>()!.Color = ScreenKit.Gold;
        var caption = ScreenKit.Caption(play);
        caption.FontSize = 76;
        caption.Color = ScreenKit.TextOn(ScreenKit.Gold);
        caption.Wrap = false;
        Compact(play);
        play.SceneObject.GetComponent<LayoutItem>()!.Width = PlayWidth;
        WalletStrip.Build(foot.SceneObject, ScreenKit.Middle, Vector2.Zero);
        ScreenKit.Panel(screen, CanvasLayer.Screens, play, menus.AskQuit);

        var texts = screen.AddComponent<MainScreenTexts>();
        texts.level = level;
        menus.startGame = BuildStartSequence(context);
        if (context.PlayAtStart) screen.AddComponent<PlayAtStart>().menus = menus;
    }

    /// <summary>
    /// The entries: settings, skins, hell mode, daily rewards, power-ups on the left; gifts, shop,
    /// leaderboard, rate us, statistics on the right; between them at their foot the level, below the
    /// ball's bounce. Each is as tall as its caption needs, so a long language or a large text size grows
    /// the columns upwards, beside the ball.
    /// </summary>
    private static (SceneObject Entries, Label Level) BuildEntries(SceneObject foot, UI menus)
    {
        var row = ScreenKit.Row(foot, "MM");
        row.SizeDelta = new Vector2(1080 - 2 * EdgeMargin, 0);
        var stack = row.SceneObject.GetComponent<StackLayout>()!;
        stack.Align = StackAlign.End;
        stack.Spacing = Look.SpaceSmall;
        var left = Column(row.SceneObject, "left");
        // Between the columns, at their foot: the level on a dark plate, which reads over every theme's backdrop.
        var centre = ScreenKit.Group(row.SceneObject, "centre", ScreenKit.Middle, Vector2.Zero, new Vector2(100, 0));
        ScreenKit.Column(centre, default, 0, StackAlign.Center);
        centre.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
        var plate = ScreenKit.Box(centre.SceneObject, "level plate", PillColour, ScreenKit.Middle, Vector2.Zero, new Vector2(100, 80), 40);
        var level = ScreenKit.StackText(plate.SceneObject, "level", string.Empty, 56, Color.White, bold: true);
        level.Stretch();
        var fit = plate.SceneObject.AddComponent<LayoutItem>();
        fit.TextChild = level;
        fit.TextInset = new Vector2(2 * Look.SpaceMedium, 2 * Look.SpaceSmall);
        level.SizeDelta = new Vector2(-2 * Look.SpaceMedium, -2 * Look.SpaceSmall);
        var right = Column(row.SceneObject, "right");

        menus.soundButton = Entry(left, "settings button", "ui_settings", menus.OpenNewSettingBox);
        Entry(left, "skins button", "ui_skins", menus.OpenSkinBox);
        Entry(left, "hell button", "ui_hell", menus.showHellModeBox);
        Entry(left, "calendar button", "ui_calendar", menus.OpenCalendarBox);
        Entry(left, "power-ups button", "ui_powerups", menus.showSkillInfoBox);
        menus.shopButton = Entry(right, "gift button", "ui_gift", () => menus.OpenGiftBox(0));
        menus.storeButton = Entry(right, "shop button", "ui_shop", () => menus.OpenResourceBox(0));
        Entry(right, "leaderboard button", "ui_leaderboard", menus.ShowGC);
        Entry(right, "rate button", "ui_rate_us", menus.RateUsClicked);
        Entry(right, "stats button", "ui_stats", menus.OpenStatsBox);

        return (row.SceneObject, level);
    }

    private static SceneObject Column(SceneObject row, string name)
    {
        var column = ScreenKit.Group(row, name, ScreenKit.Middle, Vector2.Zero, new Vector2(ColumnWidth, 0));
        ScreenKit.Column(column, default, Look.SpaceMedium);
        return column.SceneObject;
    }

    /// <summary>
    /// A stack's button with half the usual room around its caption: the foot of the main screen holds
    /// its buttons and the level under the ball's bounce, and a large text size must still fit there.
    /// </summary>
    public static void Compact(Button button)
    {
        ScreenKit.Caption(button).Stretch(Look.SpaceSmall);
        button.SceneObject.GetComponent<LayoutItem>()!.TextInset = new Vector2(2 * Look.SpaceSmall, 2 * Look.SpaceSmall);
    }

    /// <summary>Stamina (count, countdown, "+") at the top left, revive money (count, "+") at the top right.</summary>
    private static void BuildCounters(SceneObject parent, UI menus)
    {
        var stamina = ScreenKit.Box(parent, "stamina", PillColour, ScreenKit.Top, new Vector2(-260, -100), new Vector2(480, 120), 60).SceneObject;
        Icon(stamina, IconKind.Stamina, new Vector2(-180, 0));
        var count = ScreenKit.Text(stamina, "count", string.Empty, 56, Color.White, ScreenKit.Middle, new Vector2(-80, 0), new Vector2(110, 90), bold: true);
        var time = ScreenKit.Text(stamina, "time", string.Empty, 40, ScreenKit.Gold, ScreenKit.Middle, new Vector2(60, 0), new Vector2(170, 80));
        time.ShrinkToFit = true;
        time.MinFontSize = Look.FloorFontSize;
        Plus(stamina, "stamina plus", new Vector2(185, 0), () => menus.OpenResourceBox(0));
        var counter = stamina.AddComponent<TiliUpdate>();
        counter.countText = count;
        counter.timeText = time;
        menus.spiritCount = count;
        menus.spiritRemainTime = time;
        PicMoveTarget.Attach(count.SceneObject, PicMoveTarget.Spirit, count);

        var revive = ScreenKit.Box(parent, "revive money", PillColour, ScreenKit.Top, new Vector2(300, -100), new Vector2(400, 120), 60).SceneObject;
        Icon(revive, IconKind.ReviveMoney, new Vector2(-140, 0));
        menus.ReviveCount = ScreenKit.Text(revive, "count", string.Empty, 56, Color.White, ScreenKit.Middle, new Vector2(-10, 0), new Vector2(170, 90), bold: true);
        Plus(revive, "revive plus", new Vector2(145, 0), () => menus.OpenResourceBox(2));
        PicMoveTarget.Attach(menus.ReviveCount.SceneObject, PicMoveTarget.ReviveMoney, menus.ReviveCount);
    }

    private static void Icon(SceneObject parent, IconKind kind, Vector2 position)
    {
        var icon = ScreenKit.Box(parent, "icon", Color.White, ScreenKit.Middle, position, new Vector2(86, 86), 0);
        icon.Sprite = GameIcons.Get(kind);
        icon.Type = ImageType.Simple;
        icon.PreserveAspect = true;
    }

    private static void Plus(SceneObject parent, string name, Vector2 position, Action onClick)
    {
        var image = ScreenKit.Box(parent, name, ScreenKit.Go, ScreenKit.Middle, position, new Vector2(90, 90), 45);
        image.RaycastTarget = true;
        var sign = ScreenKit.Text(image.SceneObject, "caption", "+", 72, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        sign.Stretch();
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            UI.Instance?.click?.Play();
            onClick();
        });
    }

    /// <summary>An entry of a side column: as wide as the column, as tall as its caption, which wraps and, for a word too wide, shrinks.</summary>
    private static SceneObject Entry(SceneObject column, string name, string key, Action onClick)
    {
        var button = ScreenKit.ActionButton(column, name, key, ButtonKind.Secondary, onClick, flexible: 0);
        ScreenKit.Caption(button).FontSize = 42;
        Compact(button);
        return button.SceneObject;
    }

    /// <summary>"mainstart" under the menus (shown whatever screen is up) and the camera's tap animation.</summary>
    private static startGameWithAnimation BuildStartSequence(ScreenContext context)
    {
        var start = context.Scene.CreateObject(startGameWithAnimation.ObjectName, context.Menus.SceneObject).AddComponent<startGameWithAnimation>();
        var camera = context.Scene.Find(MainCamera.ObjectName);
        if (camera == null) return start;
        var player = camera.AddComponent<AnimationPlayer>();
        player.UnscaledTime = true;
        float pitch = GameScene.CameraPitch;
        float z = MainCamera.Depth;
        var clip = new AnimationClip(startGameWithAnimation.TapState, TapSeconds)
            .Add(AnimationTrack.ForRotation(string.Empty, new Curve(new CurveKey(0, pitch), new CurveKey(TapSeconds * 0.4f, pitch + TapPitch), new CurveKey(TapSeconds, pitch)), null, null))
            .Add(AnimationTrack.ForPosition(string.Empty, null, null, new Curve(new CurveKey(0, z), new CurveKey(TapSeconds * 0.4f, z + TapPush), new CurveKey(TapSeconds, z))));
        player.AddState(clip);
        start.anim = player;
        start._cameraScript = camera.GetComponent<MainCamera>();
        return start;
    }
}
