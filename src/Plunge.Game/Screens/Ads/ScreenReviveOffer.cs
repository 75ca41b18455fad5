/*
 * Builds the offer box hidden under a holder that carries its two components. The check decides in
 * Start whether the offer is due, opens the box from Update, and handles both buttons. Taking the
 * offer closes the box and passes on to seeAdGetRevive.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The start-of-game offer over the main screen: a video for three revive money, with "watch video"
/// (the default) and "later". <see cref="M_ChanceToGetReviveShowCheck"/> decides when it opens.
/// </summary>
internal sealed class ScreenReviveOffer : IScreenBuilder
{
    public const string OfferKey = "ui_revive_offer";
    public const string WatchKey = "ui_watch_video";
    public const string LaterKey = "ad_later";

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var holder = ScreenKit.FullGroup(layer, "reviveOfferHolder").SceneObject;
        var check = holder.AddComponent<M_ChanceToGetReviveShowCheck>();
        // Must share the holder with the check: Take looks it up with GetComponent and, finding
        // none, would close the box without asking for a video.
        holder.AddComponent<seeAdGetRevive>();

        var box = ScreenKit.Cover(holder, M_ChanceToGetReviveShowCheck.OfferChildName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        // Set directly, so the check's Start skips its search by child name.
        check.offer = box;

        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 60), new Vector2(860, 700)).SceneObject;
        ScreenKit.Localized(card, "title", "ui_revive_money", 60, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -100), new Vector2(780, 100), bold: true).ShrinkToFit = true;
        var icon = card.Scene.CreateObject("icon", card).AddComponent<Image>();
        icon.Sprite = GameIcons.Get(IconKind.ReviveMoney);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        ScreenKit.Place(icon, ScreenKit.Top, new Vector2(0, -240), new Vector2(150, 150));
        var text = ScreenKit.Localized(card, "text", OfferKey, 50, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -40), new Vector2(780, 150));
        text.ShrinkToFit = true;
        text.MinFontSize = 28;
        var watch = ScreenKit.Button(card, "watch", WatchKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 230), new Vector2(560, 140), check.Take);
        var later = ScreenKit.Button(card, "later", LaterKey, ScreenKit.Accent.WithAlpha(0.8f), ScreenKit.Bottom, new Vector2(0, 85), new Vector2(400, 100), check.Decline);
        later.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.FontSize = 44;
        // Cancelling the panel counts as declining. The check marks the offer as made when it
        // opens the box, so declining only has to close it.
        ScreenKit.Panel(box, CanvasLayer.Boxes, watch, check.Decline);
    }
}
