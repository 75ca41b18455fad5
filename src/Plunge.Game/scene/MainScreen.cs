using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The plain main screen: the title, the level about to be played and a play button that runs
/// <see cref="UI.GamePlay"/>; also the stage caption the tower shows at the start of a level and the
/// holder of the second-level boxes. The menus replace this screen with their own.
/// </summary>
public static class MainScreen
{
    public const string Title = "PLUNGE";

    public const string ObjectName = "mainScence";

    public const string PlayButtonName = "play button";

    /// <summary>Centre of the play button in canvas units from the bottom centre, for scripted presses.</summary>
    public static readonly Vector2 PlayButtonCentre = new(0, 330);

    public static void Build(Scene scene, SceneObject canvas, UI menus, bool playAtStart = false)
    {
        var screen = scene.CreateObject(ObjectName, canvas);
        screen.AddComponent<Widget>().Stretch();
        menus.mainScence = screen;

        ScreenKit.Text(screen, "title", Title, 150, Color.White, ScreenKit.Top, new Vector2(0, -170), new Vector2(1000, 200), bold: true);
        var level = ScreenKit.Text(screen, "level", string.Empty, 64, Color.White, ScreenKit.Top, new Vector2(0, -310), new Vector2(1000, 100), bold: true);

        // Not a ScreenKit button: the caption is filled in by MainScreenTexts rather than from a key.
        var image = ScreenKit.Box(screen, PlayButtonName, ScreenKit.Gold, ScreenKit.Bottom, PlayButtonCentre, new Vector2(560, 170), 40);
        image.RaycastTarget = true;
        var buttonObject = image.SceneObject;
        var caption = ScreenKit.Text(buttonObject, "caption", string.Empty, 76, Color.FromHex("#3a2a10"), ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        caption.Stretch();
        var button = buttonObject.AddComponent<Button>();
        button.OnClick.AddListener(menus.GamePlay);

        var texts = screen.AddComponent<MainScreenTexts>();
        texts.level = level;
        texts.playCaption = caption;
        if (playAtStart) screen.AddComponent<PlayAtStart>().menus = menus;

        // The stage caption ("Challenge", a hell stage's name) sits where the title was; hidden until the tower shows it.
        var stage = scene.CreateObject("stageText", canvas);
        ScreenKit.Text(stage, "label", string.Empty, 96, Color.White, ScreenKit.Top, new Vector2(0, -300), new Vector2(1000, 160), bold: true);
        stage.AddComponent<Widget>().Stretch();
        stage.Shown = false;
        menus.stageText = stage;

        var boxes = scene.CreateObject("secondFuncBox", canvas);
        boxes.AddComponent<Widget>().Stretch();
        menus.secondFuncBox = boxes;
    }
}
