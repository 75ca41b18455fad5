using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>A short notice over everything (the M key's "Sound on" / "Sound off"), near the top of the view.</summary>
internal sealed class ScreenToast : IScreenBuilder
{
    public const string ObjectName = "toast";

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var box = ScreenKit.Box(layer, ObjectName, ScreenKit.Shade, ScreenKit.Top, new Vector2(0, -250), new Vector2(640, 120), 60).SceneObject;
        var text = ScreenKit.Text(box, "text", string.Empty, 52, ScreenKit.Paper, ScreenKit.Middle, Vector2.Zero, new Vector2(600, 110), bold: true);
        text.ShrinkToFit = true;
        text.MinFontSize = 22;
        var toast = box.AddComponent<Toast>();
        toast.text = text;
        box.Shown = false;
        context.Menus.toast = toast;
    }
}
