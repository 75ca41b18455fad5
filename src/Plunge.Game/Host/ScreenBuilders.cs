using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Host;

/// <summary>
/// The canvas and its screens: the layer roots first, then every screen builder in list order.
/// The order only decides the sibling order inside a layer (later on top) and the order of waking.
/// </summary>
internal static class ScreenBuilders
{
    public const string CanvasName = "Canvas";

    /// <summary>Every screen of the game, one builder (and one file) each.</summary>
    public static readonly IReadOnlyList<IScreenBuilder> All =
    [
        new ScreenRun(),
        new ScreenStageCaption(),
        new ScreenSkinTip(),
        new MainScreen(),
        new ScreenSettings(),
        new ScreenLeaderboard(),
        new ScreenDaily(),
        new ScreenOnline(),
        new ScreenStats(),
        new ScreenSkillInfo(),
        new ScreenFail(),
        new ScreenFinish(),
        new ScreenResourceShop(),
        new ScreenReviveOffer(),
        new ScreenHell(),
        new ScreenCalendar(),
        new ScreenGiftShop(),
        new ScreenSkins(),
        new ScreenSkinPreview(),
        new ScreenPause(),
        new ScreenAdBox(),
        new ScreenMessage(),
        new ScreenToast(),
        new ScreenBanner(),
        new ScreenAdOverlay(),
        // Over the banner and the ads: a replay's bar must stay on top.
        new ScreenReplay(),
        new ScreenFocusRing(),
    ];

    /// <summary>Name of a layer's root object under the canvas.</summary>
    public static string LayerName(CanvasLayer layer) => layer switch
    {
        CanvasLayer.InPlay => "layer in-play",
        CanvasLayer.Screens => "layer screens",
        // Keeps the name the second-level boxes always had.
        CanvasLayer.Boxes => "secondFuncBox",
        CanvasLayer.ModalBoxes => "layer modal boxes",
        _ => "layer overlays",
    };

    /// <summary>Builds the canvas (1080 × 1920, width and height matched half and half), its layer roots and every screen.</summary>
    public static SceneObject Build(Scene scene, UI menus, mc ball, bool playAtStart)
    {
        var canvas = scene.CreateObject(CanvasName);
        var layout = canvas.AddComponent<Canvas>();
        layout.ReferenceResolution = new Vector2(1080, 1920);
        layout.MatchWidthOrHeight = 0.5f;

        var layers = new SceneObject[(int)CanvasLayer.Overlays + 1];
        for (int i = 0; i < layers.Length; i++)
        {
            var root = scene.CreateObject(LayerName((CanvasLayer)i), canvas);
            root.AddComponent<Widget>().Stretch();
            layers[i] = root;
        }
        menus.layerRoots = layers;
        menus.secondFuncBox = layers[(int)CanvasLayer.Boxes];

        var context = new ScreenContext(scene, menus, ball, layers, playAtStart);
        for (int i = 0; i < All.Count; i++)
        {
            var builder = All[i];
            builder.Build(context, context.Layer(builder.Layer));
        }
        return canvas;
    }
}
