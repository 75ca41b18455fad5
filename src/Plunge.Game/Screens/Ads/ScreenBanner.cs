using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The simulated banner: a bar along the bottom of the view. The screens keep their buttons above
/// <see cref="Height"/>, so the bar never covers one. Hidden for no-ads and VIP players.
/// </summary>
internal sealed class ScreenBanner : IScreenBuilder
{
    /// <summary>Height of the bottom strip the banner takes, in canvas units.</summary>
    public const float Height = 130f;

    public const string ObjectName = "bannerAd";
    public const string TextKey = "ad_sim_banner";
    public const string TagKey = "ad_tag";

    public CanvasLayer Layer => CanvasLayer.Overlays;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var holder = ScreenKit.FullGroup(layer, "bannerHolder").SceneObject;
        var view = holder.AddComponent<SimulatedBannerView>();
        var bar = ScreenKit.Box(holder, ObjectName, Color.FromHex("#f4f1e8"), ScreenKit.Bottom, Vector2.Zero, Vector2.Zero, 0);
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, Height);
        bar.AnchoredPosition = Vector2.Zero;
        bar.RaycastTarget = true;
        bar.SceneObject.AddComponent<Button>().OnClick.AddListener(view.Click);
        var tag = ScreenKit.Box(bar.SceneObject, "adTag", ScreenKit.Gold, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(90, 56), 12);
        var tagText = ScreenKit.Localized(tag.SceneObject, "text", TagKey, 30, ScreenKit.Ink, ScreenKit.Middle, Vector2.Zero, new Vector2(84, 56), bold: true);
        tagText.ShrinkToFit = true;
        tagText.MinFontSize = 16;
        var text = ScreenKit.Localized(bar.SceneObject, "text", TextKey, 40, ScreenKit.Ink, ScreenKit.Middle, new Vector2(40, 0), new Vector2(860, 110));
        text.ShrinkToFit = true;
        text.MinFontSize = 24;
        bar.SceneObject.Shown = false;
        view.bar = bar.SceneObject;
    }
}
