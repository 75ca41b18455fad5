/*
 * Builds the simulated ad as a hidden object tree and hands its changing parts to a
 * SimulatedAdScreen component on the holder. That component's Update opens the root as a box while
 * the network has a placement showing, refreshes the bar, countdown and close button each frame,
 * and closes the box when the ad has ended. The buttons call the component's methods, so the
 * layout itself keeps no ad state.
 */
using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The simulated network's full-screen ad: plainly marked as a simulated advertisement, a made-up
/// product, a countdown bar, "learn more" and the close (skip) button. <see cref="SimulatedAdScreen"/>
/// opens it as a box of the overlay layer while the network shows an ad, so the game under it waits.
/// </summary>
internal sealed class ScreenAdOverlay : IScreenBuilder
{
    public const string ObjectName = "simulatedAd";
    public const string LabelKey = "ad_sim_label";
    public const string ProductKey = "ad_sim_product";
    public const string NoteKey = "ad_sim_note";
    public const string LearnMoreKey = "ad_learn_more";
    public const string CloseKey = "ui_close";

    public static readonly Color Backdrop = Color.FromHex("#0b0b14f7");

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var holder = ScreenKit.FullGroup(layer, "simulatedAdHolder").SceneObject;
        // The component sits on the holder, not on the root it opens and closes, so that it can
        // keep updating while the root is hidden and notice the next ad.
        var presenter = holder.AddComponent<SimulatedAdScreen>();

        var root = ScreenKit.Cover(holder, ObjectName, Backdrop).SceneObject;
        root.Shown = false;
        presenter.overlay = root;

        var banner = ScreenKit.Box(root, "simulatedMark", ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -110), new Vector2(960, 110), 24);
        var mark = ScreenKit.Localized(banner.SceneObject, "text", LabelKey, 52, ScreenKit.Ink, ScreenKit.Middle, Vector2.Zero, new Vector2(900, 100), bold: true);
        mark.ShrinkToFit = true;
        mark.MinFontSize = 28;

        var card = ScreenKit.Box(root, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 80), new Vector2(900, 900)).SceneObject;
        var art = ScreenKit.Box(card, "art", ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -250), new Vector2(360, 360), 0);
        art.Sprite = SpriteShapes.Circle(128);
        var product = ScreenKit.Localized(card, "product", ProductKey, 72, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, -120), new Vector2(820, 120), bold: true);
        product.ShrinkToFit = true;
        product.MinFontSize = 36;
        var note = ScreenKit.Localized(card, "note", NoteKey, 40, ScreenKit.Paper.WithAlpha(0.7f), ScreenKit.Middle, new Vector2(0, -250), new Vector2(820, 140));
        note.ShrinkToFit = true;
        note.MinFontSize = 24;

        var learnMore = ScreenKit.Button(root, "learnMore", LearnMoreKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 420), new Vector2(560, 140), presenter.LearnMore);
        ShrinkCaption(learnMore);

        var track = ScreenKit.Box(root, "progressTrack", ScreenKit.Paper.WithAlpha(0.2f), ScreenKit.Bottom, new Vector2(0, 300), new Vector2(900, 24), 0);
        var fill = ScreenKit.Box(track.SceneObject, "progress", ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, new Vector2(900, 24), 0);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Refresh sets this to elapsed time over duration, so 3 seconds into a 12 second ad fills
        // a quarter of the track.
        fill.FillAmount = 0;
        presenter.progress = fill;
        // Starts empty because Refresh writes the text, and only when the whole seconds or the
        // phase change.
        presenter.countdown = ScreenKit.Text(root, "countdown", string.Empty, 46, ScreenKit.Paper, ScreenKit.Bottom, new Vector2(0, 230), new Vector2(900, 80));

        var close = ScreenKit.Button(root, "close", CloseKey, ScreenKit.Accent, new Vector2(1, 1), new Vector2(-210, -260), new Vector2(360, 120), presenter.Close);
        ShrinkCaption(close);
        presenter.closeButton = close;
        // No default button at first: Refresh makes close the default once closing loses nothing.
        // Cancelling the panel goes through Close, which does nothing while the network's CanClose
        // is false.
        presenter.panel = ScreenKit.Panel(root, CanvasLayer.Overlays, null, presenter.Close);
    }

    private static void ShrinkCaption(Button button)
    {
        // Relies on the caption being the button's first child; without a Label there, the next
        // line would throw.
        var caption = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 28;
    }
}
