using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The plain main screen: the title, the level about to be played and a play button that runs
/// <see cref="UI.GamePlay"/>, its default; Esc here asks before quitting. The menus replace this
/// screen with their own.
/// </summary>
public sealed class MainScreen : IScreenBuilder
{
    public const string Title = "PLUNGE";

    public const string ObjectName = "mainScence";

    public const string PlayButtonName = "play button";

    /// <summary>Centre of the play button in canvas units from the bottom centre, for scripted presses.</summary>
    public static readonly Vector2 PlayButtonCentre = new(0, 330);

    public CanvasLayer Layer => CanvasLayer.Screens;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var menus = context.Menus;
        var screen = context.Scene.CreateObject(ObjectName, layer);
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
        ScreenKit.Panel(screen, CanvasLayer.Screens, button, menus.AskQuit);

        var texts = screen.AddComponent<MainScreenTexts>();
        texts.level = level;
        texts.playCaption = caption;
        if (context.PlayAtStart) screen.AddComponent<PlayAtStart>().menus = menus;
    }
}
