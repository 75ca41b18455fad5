using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// A short notice over everything (the M key's "Sound on" / "Sound off"), in the upper part of the
/// view: under the run's display and the main screen's title, and narrow enough to pass between
/// the main screen's two columns of buttons.
/// </summary>
internal sealed class ScreenToast : IScreenBuilder
{
    public const string ObjectName = "toast";

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var size = new Vector2(520, 120);
        var box = ScreenKit.Box(layer, ObjectName, ScreenKit.Shade, ScreenKit.Top, new Vector2(0, -(ScreenRun.DisplayBottom + Look.SpaceSmall + size.Y / 2)), size, 60).SceneObject;
        var text = ScreenKit.Text(box, "text", string.Empty, 52, ScreenKit.Paper, ScreenKit.Middle, Vector2.Zero, size - new Vector2(40, 10), bold: true);
        text.ShrinkToFit = true;
        text.MinFontSize = 22;
        var toast = box.AddComponent<Toast>();
        toast.text = text;
        box.Shown = false;
        context.Menus.toast = toast;
    }
}
