using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The in-play screen, kept above the ball's path: the level progress bar between the current and
/// the next level number at the very top, the score under it, "Best N" and the pumpkin rewards on
/// the right, the floating "+n" texts rising on the left, and the first-play hints at the bottom.
/// The ball never climbs higher than about a sixth of the screen, so nothing here passes over it;
/// every text has an outline, so it reads over sky, column and backdrop of any theme.
/// </summary>
internal sealed class ScreenRun : IScreenBuilder
{
    public const string FloatingTextState = "rise";
    public const string RewardIconState = "reward";

    /// <summary>Canvas units from the top to the score's centre.</summary>
    public const float ScoreY = -235;

    /// <summary>Lowest edge of the display in the middle of the screen (canvas units from the top), above the ball's highest point.</summary>
    public const float LowestMiddleEdge = 300;

    /// <summary>Width of a level badge: four digits at full size, more shrink.</summary>
    public const float BadgeWidth = 130;

    /// <summary>Half the width of the score's box, centred at the top.</summary>
    private const float ScoreHalfWidth = 280;

    /// <summary>A "+n" text's box, and how much larger it pops in when it appears.</summary>
    public static readonly Vector2 FloatingTextSize = new(190, 90);

    public const float FloatingTextPop = 1.3f;

    // Half a popped text: what must stay clear around a text's centre.
    private static Vector2 PoppedHalf => FloatingTextSize * (FloatingTextPop / 2);

    private const float GhostGapHeight = 64;

    /// <summary>The lowest edge of the display on the left (canvas units from the top): the ghost's gap, under the "+n" texts' start.</summary>
    public static float DisplayBottom => -FloatingTextStart.Y + PoppedHalf.Y + Look.SpaceSmall + GhostGapHeight;

    /// <summary>
    /// Where a "+n" text starts (canvas units from the top centre): left of the score and low enough
    /// that a full stack, risen to its ceiling, stays under the top counters' strip and the level badges.
    /// </summary>
    public static Vector2 FloatingTextStart => new(-(ScoreHalfWidth + Look.SpaceSmall / 2 + PoppedHalf.X),
        -(Look.TopSafe + Look.SpaceSmall / 2 + PoppedHalf.Y + NewAddCoreText.Reach));

    public CanvasLayer Layer => CanvasLayer.InPlay;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball, context.Menus);

    private static void BuildScreen(SceneObject canvas, mc ball, UI ui)
    {
        var screen = ScreenKit.FullGroup(canvas, "gameScence").SceneObject;
        ui.gameScence = screen;
        screen.Shown = false;

        // The score is normal play's: a hell stage shows its share passed instead.
        var scoreGroup = ScreenKit.FullGroup(screen, "score").SceneObject;
        ui.scoreGroup = scoreGroup;
        // High contrast's solid backing, drawn under the texts of the strip, in the colour opposite the score's.
        var plate = Plate(scoreGroup, ui, "hud plate", ScreenKit.Top, new Vector2(0, -172), new Vector2(1040, 250));

        ball.scoreText = ScreenKit.Text(scoreGroup, "scoreText", "0", 120, ScreenKit.Ink,
            ScreenKit.Top, new Vector2(0, ScoreY), new Vector2(560, 130), bold: true);
        ball.scoreText.Wrap = false;
        ball.scoreText.ShrinkToFit = true;
        ball.scoreText.MinFontSize = 60;
        LabelOutline.Add(ball.scoreText, 6);
        plate.AddComponent<HudPlate>().source = ball.scoreText;

        var info = ScreenKit.FullGroup(screen, "InfoBox").SceneObject;
        ui.InfoBox = info;
        var hellInfo = ScreenKit.FullGroup(screen, "HelInfoBox").SceneObject;
        ui.HelInfoBox = hellInfo;
        hellInfo.Shown = false;

        BuildProgress(info, ball);
        BuildHellProgress(hellInfo, ui);

        // Beside the score, over the sky: the ball falls down the middle.
        var bestMarker = ScreenKit.Group(info, "bestUI", ScreenKit.Top, new Vector2(375, ScoreY), new Vector2(300, 70)).SceneObject;
        ball.bestUI = bestMarker;
        Plate(bestMarker, ui, "best plate", ScreenKit.Middle, Vector2.Zero, new Vector2(300, 70));
        ball.best = ScreenKit.Text(bestMarker, "best", string.Empty, 46, Color.White,
            ScreenKit.Middle, Vector2.Zero, new Vector2(300, 70), bold: true);
        ball.best.Wrap = false;
        ball.best.ShrinkToFit = true;
        ball.best.MinFontSize = 24;
        LabelOutline.Add(ball.best, 4);

        var floating = ScreenKit.Group(screen, "m_newAddCoreText", ScreenKit.Top, FloatingTextStart, FloatingTextSize);
        var texts = floating.SceneObject.AddComponent<NewAddCoreText>();
        texts._prefab = FloatingText;
        ball.m_newAddCoreText = texts;

        // The gap to the ghost, under the floating texts' start; shown only while a ghost races.
        var ghostGap = ScreenKit.Text(screen, "ghost gap", string.Empty, 44, Color.White, ScreenKit.Top, new Vector2(-300, -(DisplayBottom - GhostGapHeight / 2)),
            new Vector2(440, GhostGapHeight), bold: true);
        ghostGap.Wrap = false;
        ghostGap.ShrinkToFit = true;
        ghostGap.MinFontSize = 22;
        LabelOutline.Add(ghostGap, 4);
        ghostGap.SceneObject.Shown = false;
        ui.ghostGap = ghostGap;

        var strip = ScreenKit.Group(screen, "m_newAddNanGuaReward", ScreenKit.Top, new Vector2(375, -345), new Vector2(300, 100));
        var rewards = strip.SceneObject.AddComponent<NewAddNanGuaReward>();
        rewards._prefab = RewardIcon;
        rewards.m_SpriteList = NewAddNanGuaReward.DefaultSprites();
        ball.m_newAddNanGuaReward = rewards;
        ball.m_PicMovePrefab = FlyingIcon;

        BuildHints(screen);
    }

    /// <summary>A solid plate shown only with high contrast (<see cref="UI.ShowHudPlates"/>).</summary>
    private static SceneObject Plate(SceneObject parent, UI ui, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = ScreenKit.Box(parent, name, PlateColour, anchor, position, size, 36).SceneObject;
        plate.Shown = AccessibilitySettings.HighContrast;
        ui.hudPlates.Add(plate);
        return plate;
    }

    /// <summary>The plates' colour: a dark that the outlined texts read on whatever their own colour.</summary>
    public static readonly Color PlateColour = Color.FromHex("#14141e");

    private static void BuildHints(SceneObject screen)
    {
        var panel = ScreenKit.Box(screen, "firstPlayHint", ScreenKit.Shade, ScreenKit.Bottom, new Vector2(0, 330), new Vector2(940, 150), 40).SceneObject;
        var text = ScreenKit.Text(panel, "text", string.Empty, 50, Color.White, ScreenKit.Middle, Vector2.Zero, new Vector2(880, 130), bold: true);
        text.ShrinkToFit = true;
        text.MinFontSize = 28;
        var hints = screen.AddComponent<FirstPlayHints>();
        hints.panel = panel;
        hints.text = text;
        panel.Shown = false;
    }

    private static void BuildProgress(SceneObject info, mc ball)
    {
        var bar = ScreenKit.Group(info, "progress", ScreenKit.Top, new Vector2(0, -110), new Vector2(900, 90)).SceneObject;
        ScreenKit.Box(bar, "track", Color.White.WithAlpha(0.35f), ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34), 17);
        var fill = ScreenKit.Box(bar, "progression", ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34), 0);
        fill.Sprite = SpriteShapes.RoundedRectangle(17);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0;
        ball.progression = fill;

        var badge = new Vector2(BadgeWidth, 90);
        var fromAt = new Vector2(BadgeWidth / 2, 0);
        var toAt = new Vector2(-BadgeWidth / 2, 0);
        ScreenKit.Box(bar, "from", ScreenKit.Accent, new Vector2(0, 0.5f), fromAt, badge, 45);
        ball.levelFrom = Badge(bar, "levelFrom", "1", new Vector2(0, 0.5f), fromAt);
        ScreenKit.Box(bar, "to", Color.White.WithAlpha(0.55f), new Vector2(1, 0.5f), toAt, badge, 45);
        ball.levelTo = Badge(bar, "levelTo", "2", new Vector2(1, 0.5f), toAt);
    }

    /// <summary>A level number on one line: four digits at full size, longer ones shrink to fit the badge.</summary>
    private static Label Badge(SceneObject bar, string name, string text, Vector2 anchor, Vector2 position)
    {
        var label = ScreenKit.Text(bar, name, text, 44, Color.White, anchor, position, new Vector2(BadgeWidth - 16, 80), bold: true);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 16;
        // The tower colours the numbers dark or light by level type; the outline keeps either readable on its badge.
        LabelOutline.Add(label, 3);
        return label;
    }

    /// <summary>Width of the hell stage's bar.</summary>
    public const float HellBarWidth = 940;

    // One bar across the top: the stage's name on the left, the share passed on the right, the fill behind both.
    private static void BuildHellProgress(SceneObject hellInfo, UI ui)
    {
        var size = new Vector2(HellBarWidth, 110);
        var at = new Vector2(0, -130);
        Plate(hellInfo, ui, "hell plate", ScreenKit.Top, at, size + new Vector2(40, 30));
        var (bar, fill) = ScreenKit.FillBar(hellInfo, "hellProgress", "hellFill", ScreenKit.Ink.WithAlpha(0.55f), ScreenKit.Accent, ScreenKit.Top, at, size);
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0;
        ui.HellProgress = fill;
        const float pad = 45, percentWidth = 200;
        ui.HellStageName = ScreenKit.Text(bar.SceneObject, "HellStageName", string.Empty, 52, Color.White,
            new Vector2(0, 0.5f), new Vector2(pad + (HellBarWidth - 2 * pad - percentWidth) / 2, 0), new Vector2(HellBarWidth - 2 * pad - percentWidth, 90),
            TextAlignment.MiddleLeft, bold: true);
        ui.HellStageName.Wrap = false;
        ui.HellStageName.ShrinkToFit = true;
        ui.HellStageName.MinFontSize = 28;
        LabelOutline.Add(ui.HellStageName, 4);
        ui.HELLCURRENTTEXT = ScreenKit.Text(bar.SceneObject, "HELLCURRENTTEXT", "0%", 60, Color.White,
            new Vector2(1, 0.5f), new Vector2(-pad - percentWidth / 2, 0), new Vector2(percentWidth, 90), TextAlignment.MiddleRight, bold: true);
        ui.HELLCURRENTTEXT.Wrap = false;
        ui.HELLCURRENTTEXT.ShrinkToFit = true;
        ui.HELLCURRENTTEXT.MinFontSize = 30;
        LabelOutline.Add(ui.HELLCURRENTTEXT, 4);
    }

    /// <summary>A reward icon flying to its counter (<see cref="mc.picMove(string)"/>), placed in canvas units from the bottom left.</summary>
    public static readonly Template FlyingIcon = new DelegateTemplate("flying reward icon", root =>
    {
        var image = root.AddComponent<Image>();
        image.Sprite = GameIcons.Get(IconKind.Coin);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.AnchorMin = Vector2.Zero;
        image.AnchorMax = Vector2.Zero;
        image.Pivot = new Vector2(0.5f);
        image.SizeDelta = new Vector2(PicMoveByCruve.IconSize);
        root.AddComponent<PicMoveByCruve>();
    });

    /// <summary>One pumpkin reward of the strip: it pops in, stays a moment, fades, then removes itself.</summary>
    public static readonly Template RewardIcon = new DelegateTemplate("pumpkin reward icon", root =>
    {
        var image = root.AddComponent<Image>();
        image.Sprite = GameIcons.Get(IconKind.Pumpkin);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        ScreenKit.Place(image, ScreenKit.Middle, Vector2.Zero, new Vector2(96));
        var clip = new AnimationClip(RewardIconState, 1.8f)
            .Add(AnimationTrack.ForUniformScale("", Curve.Linear(new CurveKey(0, 0.2f), new CurveKey(0.18f, 1.25f), new CurveKey(0.3f, 1f), new CurveKey(1.8f, 1f))))
            .Add(AnimationTrack.ForAlpha("", Curve.Linear(new CurveKey(0, 1), new CurveKey(1.3f, 1), new CurveKey(1.8f, 0))));
        PlayOnceThenHide(root, clip);
    });

    /// <summary>One "+n": it pops, floats up and fades, then removes itself.</summary>
    public static readonly Template FloatingText = new DelegateTemplate("floating score", root =>
    {
        var label = root.AddComponent<Label>();
        label.FontSize = 72;
        label.Bold = true;
        label.Color = ScreenKit.Accent;
        label.Alignment = TextAlignment.MiddleCenter;
        // "+9001" deep in the tower shrinks to its box rather than spill towards the score or off the screen.
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 40;
        label.Stretch();
        root.AddComponent<FloatUp>();
        var clip = new AnimationClip(FloatingTextState, 0.8f)
            .Add(AnimationTrack.ForUniformScale("", Curve.Linear(0, FloatingTextPop, 0.2f, 1f)))
            .Add(AnimationTrack.ForAlpha("", Curve.Linear(new CurveKey(0, 1), new CurveKey(0.45f, 1), new CurveKey(0.8f, 0))));
        PlayOnceThenHide(root, clip);
    });

    // A pop-up plays its clip once and then hides itself.
    private static void PlayOnceThenHide(SceneObject root, AnimationClip clip)
    {
        var player = root.AddComponent<AnimationPlayer>();
        player.AddState(clip);
        player.DefaultState = clip.Name;
        var remover = root.AddComponent<HideOnAnimationEnd>();
        remover.anim = player;
        remover.strName = clip.Name;
    }
}
