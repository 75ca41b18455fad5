using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The ad box: "Loading ads, please wait ..." and a turning circle while a video loads, with a cancel
/// button. It has no default button: Enter (and the built-in player) never gives a load up.
/// </summary>
internal sealed class ScreenAdBox : IScreenBuilder
{
    public const string ObjectName = "ADBox";
    public const string CancelKey = "ad_cancel";

    public CanvasLayer Layer => CanvasLayer.ModalBoxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.ADBox = box;

        var card = ScreenKit.Box(box, "revive2", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 60), new Vector2(800, 620)).SceneObject;
        var circle = ScreenKit.Box(card, "CIRCLE", ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -170), new Vector2(180, 180), 0);
        circle.Sprite = SpriteShapes.Ring(128, 20);
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial360;
        circle.FillAmount = 1f;
        ui._imageLoadingAds = circle;
        var status = ScreenKit.Localized(card, "ADLOAD", UI.AdLoadingKey, 52, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -20), new Vector2(720, 160));
        status.ShrinkToFit = true;
        status.MinFontSize = 30;
        ui._textLoadingAds = status;
        ScreenKit.Button(card, "cancel", CancelKey, ScreenKit.Accent, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(460, 130), ui.CancelAdBox);
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, null, ui.CancelAdBox);
    }
}
