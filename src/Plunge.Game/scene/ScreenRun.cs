/*
 * Builds the in-play screen, hidden at first, and stores its changing parts in fields of the ball
 * and the menus, which is how they are reached after the build. The score and the floating texts
 * hang directly under the screen, while the normal and hell details sit in two sibling panels
 * occupying the same area. Both the ball and the menus must exist before Build runs, since their
 * fields are assigned without a null check. FloatingText is the shared template behind each "+n".
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The in-play screen: the score at the top, and in the information panel the level progress bar
/// between the current and the next level number, the best score and the floating "+n" texts.
/// </summary>
public sealed class ScreenRun : IScreenBuilder
{
    public const string FloatingTextState = "rise";

    public CanvasLayer Layer => CanvasLayer.InPlay;

    public void Build(ScreenContext context, SceneObject layer) => BuildScreen(layer, context.Ball, context.Menus);

    private static void BuildScreen(SceneObject canvas, mc ball, UI ui)
    {
        var screen = ScreenKit.FullGroup(canvas, "gameScence").SceneObject;
        ui.gameScence = screen;
        screen.Shown = false;

        ball.scoreText = ScreenKit.Text(screen, "scoreText", "0", 150, ScreenKit.Ink,
            ScreenKit.Top, new Vector2(0, -330), new Vector2(900, 180), bold: true);

        var info = ScreenKit.FullGroup(screen, "InfoBox").SceneObject;
        ui.InfoBox = info;
        // Starts hidden because its texts use the same height, -170, as the progress bar in
        // InfoBox; showing both panels would overlap them.
        var hellInfo = ScreenKit.FullGroup(screen, "HelInfoBox").SceneObject;
        ui.HelInfoBox = hellInfo;
        hellInfo.Shown = false;

        BuildProgress(info, ball);
        BuildHellProgress(hellInfo, ui);

        var bestMarker = ScreenKit.Group(info, "bestUI", ScreenKit.Top, new Vector2(0, -440), new Vector2(600, 70)).SceneObject;
        ball.bestUI = bestMarker;
        ball.best = ScreenKit.Text(bestMarker, "best", string.Empty, 46, ScreenKit.Ink.WithAlpha(0.7f),
            ScreenKit.Middle, Vector2.Zero, new Vector2(600, 70));

        // The parent is the screen rather than InfoBox, so hiding that panel for a hell stage
        // leaves the floating texts visible.
        var floating = ScreenKit.Group(screen, "m_newAddCoreText", ScreenKit.Top, new Vector2(0, -470), new Vector2(400, 100));
        var texts = floating.SceneObject.AddComponent<NewAddCoreText>();
        texts._prefab = FloatingText;
        ball.m_newAddCoreText = texts;
    }

    private static void BuildProgress(SceneObject info, mc ball)
    {
        var bar = ScreenKit.Group(info, "progress", ScreenKit.Top, new Vector2(0, -170), new Vector2(860, 90)).SceneObject;
        ScreenKit.Box(bar, "track", ScreenKit.Ink.WithAlpha(0.18f), ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34), 17);
        // Has the track's position and size, so it covers the track exactly as it grows. The
        // radius of 17 is half the height of 34, giving round ends. FillAmount runs from the left:
        // 0 is empty, and 0.5 would show 310 of the 620 units.
        var fill = ScreenKit.Box(bar, "progression", ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(620, 34), 0);
        fill.Sprite = SpriteShapes.RoundedRectangle(17);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0;
        ball.progression = fill;

        // A radius of 45 on a 90 square makes a circle. The 860 bar leaves 120 on each side of the
        // 620 track: 90 for the circle and a gap of 30. The number that follows repeats the
        // anchor, offset and size so that it stays centred on it.
        ScreenKit.Box(bar, "from", ScreenKit.Accent, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(90, 90), 45);
        ball.levelFrom = ScreenKit.Text(bar, "levelFrom", "1", 44, Color.White, new Vector2(0, 0.5f), new Vector2(45, 0), new Vector2(90, 90), bold: true);
        ScreenKit.Box(bar, "to", ScreenKit.Ink.WithAlpha(0.35f), new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(90, 90), 45);
        ball.levelTo = ScreenKit.Text(bar, "levelTo", "2", 44, Color.White, new Vector2(1, 0.5f), new Vector2(-45, 0), new Vector2(90, 90), bold: true);
    }

    private static void BuildHellProgress(SceneObject hellInfo, UI ui)
    {
        ui.HELLCURRENTTEXT = ScreenKit.Text(hellInfo, "HELLCURRENTTEXT", "0", 64, ScreenKit.Accent,
            ScreenKit.Top, new Vector2(-200, -170), new Vector2(300, 90), bold: true);
        ui.HELLREMAINTEXT = ScreenKit.Text(hellInfo, "HELLREMAINTEXT", string.Empty, 44, ScreenKit.Ink,
            ScreenKit.Top, new Vector2(150, -170), new Vector2(500, 90));
    }

    /// <summary>One "+n": it pops, floats up and fades, then removes itself.</summary>
    public static readonly Template FloatingText = new DelegateTemplate("floating score", root =>
    {
        var label = root.AddComponent<Label>();
        label.FontSize = 72;
        label.Bold = true;
        label.Color = ScreenKit.Accent;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Stretch();
        root.AddComponent<FloatUp>();
        // Scale drops from 1.5 to 1 in the first 0.2 seconds. Alpha holds at 1 until 0.45, then
        // falls to 0 at 0.8, passing 0.5 at 0.625. The last key equals the clip length, so the
        // text is fully faded when the clip ends; change both together.
        var clip = new AnimationClip(FloatingTextState, 0.8f)
            .Add(AnimationTrack.ForUniformScale("", Curve.Linear(0, 1.5f, 0.2f, 1f)))
            .Add(AnimationTrack.ForAlpha("", Curve.Linear(new CurveKey(0, 1), new CurveKey(0.45f, 1), new CurveKey(0.8f, 0))));
        var player = root.AddComponent<AnimationPlayer>();
        player.AddState(clip);
        player.DefaultState = FloatingTextState;
        var remover = root.AddComponent<HideOnAnimationEnd>();
        remover.anim = player;
        // Must name the state the player runs, hence the shared constant.
        remover.strName = FloatingTextState;
    });
}
