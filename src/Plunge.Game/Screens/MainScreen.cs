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

    /// <summary>Centre of the play button in canvas units from the bottom centre, for scripted presses.</summary>
    public static readonly Vector2 PlayButtonCentre = new(0, 330);

    /// <summary>Height of the strip at the bottom that no button takes (a banner's place).</summary>
    public const float FreeBottomStrip = 120;

    // The camera's nod and push when play is pressed: down a few degrees and closer, then back.
    private const float TapSeconds = 0.55f;
    private const float TapPitch = 7f;
    private const float TapPush = 6f;

    private static readonly Color EntryColour = Color.FromHex("#3d3d58ee");
    private static readonly Color PillColour = Color.FromHex("#1d1d2bcc");

    private static readonly Vector2 EntrySize = new(260, 130);
    private const float LeftColumn = -395;
    private const float RightColumn = 395;
    private const float FirstRow = 1240;
    private const float RowStep = 160;

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var menus = context.Menus;
        var screen = context.Scene.CreateObject(ObjectName, layer);
        screen.AddComponent<Widget>().Stretch();
        menus.mainScence = screen;

        var panel = ScreenKit.FullGroup(screen, "MM").SceneObject;
        menus.MM = panel;
        BuildCounters(panel, menus);
        WalletStrip.Build(screen, ScreenKit.Bottom, new Vector2(0, FreeBottomStrip + 10 + WalletStrip.Height / 2));

        ScreenKit.Text(screen, "title", Title, 140, Color.White, ScreenKit.Top, new Vector2(0, -225), new Vector2(1000, 170), bold: true);
        // Above the ball, which rests just under it.
        var level = ScreenKit.Text(screen, "level", string.Empty, 56, Color.White, ScreenKit.Top, new Vector2(0, -335), new Vector2(1000, 70), bold: true);

        menus.soundButton = Entry(panel, "settings button", "ui_settings", LeftColumn, 0, menus.OpenNewSettingBox);
        Entry(panel, "skins button", "ui_skins", LeftColumn, 1, menus.OpenSkinBox);
        Entry(panel, "hell button", "ui_hell", LeftColumn, 2, menus.showHellModeBox);
        Entry(panel, "calendar button", "ui_calendar", LeftColumn, 3, menus.OpenCalendarBox);
        Entry(panel, "power-ups button", "ui_powerups", LeftColumn, 4, menus.showSkillInfoBox);
        menus.shopButton = Entry(panel, "gift button", "ui_gift", RightColumn, 0, () => menus.OpenGiftBox(0));
        menus.storeButton = Entry(panel, "shop button", "ui_shop", RightColumn, 1, () => menus.OpenResourceBox(0));
        Entry(panel, "leaderboard button", "ui_leaderboard", RightColumn, 2, menus.ShowGC);
        Entry(panel, "rate button", "ui_rate_us", RightColumn, 3, menus.RateUsClicked);
        Entry(panel, "stats button", "ui_stats", RightColumn, 4, menus.OpenStatsBox);
        // Between the columns, above play: the tower of the day.
        var daily = ScreenKit.Button(panel, "daily button", UI.DailyKey, ScreenKit.Accent, ScreenKit.Bottom, new Vector2(0, 520), new Vector2(440, 110), menus.OpenDailyBox);
        var dailyCaption = daily.SceneObject.GetComponentInChildren<Label>();
        if (dailyCaption != null)
        {
            dailyCaption.FontSize = 48;
            dailyCaption.ShrinkToFit = true;
            dailyCaption.MinFontSize = 22;
        }

        // Not a ScreenKit button: the caption is filled in by MainScreenTexts rather than from a key.
        var image = ScreenKit.Box(screen, PlayButtonName, ScreenKit.Gold, ScreenKit.Bottom, PlayButtonCentre, new Vector2(560, 170), 40);
        image.RaycastTarget = true;
        var buttonObject = image.SceneObject;
        var caption = ScreenKit.Text(buttonObject, "caption", string.Empty, 76, Color.FromHex("#3a2a10"), ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        caption.Stretch();
        caption.ShrinkToFit = true;
        caption.MinFontSize = 32;
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(menus.PlayClicked);
        ScreenKit.Panel(screen, CanvasLayer.Screens, button, menus.AskQuit);

        var texts = screen.AddComponent<MainScreenTexts>();
        texts.level = level;
        texts.playCaption = caption;
        menus.startGame = BuildStartSequence(context);
        if (context.PlayAtStart) screen.AddComponent<PlayAtStart>().menus = menus;
    }

    /// <summary>Stamina (count, countdown, "+") at the top left, revive money (count, "+") at the top right.</summary>
    private static void BuildCounters(SceneObject parent, UI menus)
    {
        var stamina = ScreenKit.Box(parent, "stamina", PillColour, ScreenKit.Top, new Vector2(-260, -100), new Vector2(480, 120), 60).SceneObject;
        Icon(stamina, IconKind.Stamina, new Vector2(-180, 0));
        var count = ScreenKit.Text(stamina, "count", string.Empty, 56, Color.White, ScreenKit.Middle, new Vector2(-80, 0), new Vector2(110, 90), bold: true);
        var time = ScreenKit.Text(stamina, "time", string.Empty, 40, ScreenKit.Gold, ScreenKit.Middle, new Vector2(60, 0), new Vector2(170, 80));
        time.ShrinkToFit = true;
        time.MinFontSize = 24;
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

    /// <summary>An entry of the side columns; its caption shrinks to fit where a language runs long.</summary>
    private static SceneObject Entry(SceneObject parent, string name, string key, float column, int row, Action onClick)
    {
        var position = new Vector2(column, FirstRow - row * RowStep);
        var button = ScreenKit.Button(parent, name, key, EntryColour, ScreenKit.Bottom, position, EntrySize, onClick);
        var caption = button.SceneObject.FindChild("caption")?.GetComponent<Label>();
        if (caption != null)
        {
            caption.FontSize = 42;
            caption.ShrinkToFit = true;
            caption.MinFontSize = 22;
            caption.Wrap = true;
        }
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
