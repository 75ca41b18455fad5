using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game;

/// <summary>A plain main screen: the title, how to play and a play button that starts the run.</summary>
public static class ScreenMain
{
    public static void Build(SceneObject canvas, UI ui)
    {
        var screen = ScreenKit.FullGroup(canvas, "mainScence").SceneObject;
        ui.mainScence = screen;
        ScreenKit.Text(screen, "title", "PLUNGE", 180, ScreenKit.Ink, ScreenKit.Top, new Vector2(0, -360), new Vector2(1000, 220), bold: true);
        ScreenKit.Localized(screen, "hint", "ui_swipe_hint", 48, ScreenKit.Ink.WithAlpha(0.75f), ScreenKit.Top, new Vector2(0, -520), new Vector2(900, 140));
        ScreenKit.Button(screen, "playBTN", "ui_tap_to_play", ScreenKit.Accent, ScreenKit.Bottom, new Vector2(0, 330), new Vector2(700, 180),
            () => UI.Instance?.GamePlay());
    }
}
