using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>
/// The preview of a locked skin and the box that starts its trial. The preview's card leaves a
/// window open in its middle, where a camera of its own shows the skin's ball turning and
/// bouncing in its effects on a backdrop (<see cref="SkinPreviewStage"/>), far from the tower.
/// Under the window: what unlocks the skin, the player's progress, "Try" and "Close".
/// </summary>
internal sealed class ScreenSkinPreview : IScreenBuilder
{
    public const string BoxName = "skinShowBox";
    public const string TrialBoxName = "skinChanceBox";
    public const string TryKey = "ui_try";
    public const string CloseKey = "ui_close";
    public const string TrialTitleKey = "ui_skin_trial";

    /// <summary>The window the 3D view shows through, centred this far above the screen's middle, in canvas units.</summary>
    public static readonly Vector2 WindowCentre = new(0, 170);

    public static readonly Vector2 WindowSize = new(800, 800);

    private const float Side = 40;
    private const float HeaderHeight = 240;
    private const float FooterHeight = 580;
    private const float Overlap = 30;
    private const float CornerRadius = 36;

    public static readonly Color BackdropTop = Color.FromHex("#3b2f6b");
    public static readonly Color BackdropBottom = Color.FromHex("#12121f");

    private static readonly Mesh FloorMesh = MeshShapes.Cylinder(2.2f, 0.12f, 48, "preview floor");
    private static readonly Material FloorMaterial = new("preview floor", ShaderKind.Lit, Color.FromHex("#5a4c96"));

    /// <summary>
    /// The trial box is a box like the list; the preview hangs from the layer above, so that while it
    /// is open the layers below it (screens, the in-play display, the list) can be hidden: the menus
    /// are drawn over the 3D view, and nothing may cover its window.
    /// </summary>
    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var stage = BuildStage(context.Scene);
        ui.skinPreview = stage;
        BuildPreview(context.Layer(CanvasLayer.ModalBoxes), ui, stage);
        BuildTrialBox(layer, ui);
        ui.SKINHIDELIST.Add(context.Layer(CanvasLayer.InPlay));
        ui.SKINHIDELIST.Add(context.Layer(CanvasLayer.Screens));
        ui.SKINHIDELIST.Add(context.Layer(CanvasLayer.Boxes));
    }

    private static SkinPreviewStage BuildStage(Scene scene)
    {
        var root = scene.CreateObject(SkinPreviewStage.ObjectName);
        root.Transform.Position = SkinPreviewStage.Place;
        var stage = root.AddComponent<SkinPreviewStage>();

        var cameraObject = scene.CreateObject("preview camera", root);
        cameraObject.Transform.LocalPosition = new Vector3(0, 2.2f, -10.5f);
        cameraObject.Transform.LocalRotation = MathUtil.FromEulerDegrees(6, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 32;
        camera.NearClip = 0.5f;
        camera.FarClip = 40;
        camera.Background = BackdropBottom;
        camera.BackgroundGradient = (BackdropTop, BackdropBottom);
        stage.camera = camera;

        var floor = scene.CreateObject("floor", root);
        floor.Transform.LocalPosition = new Vector3(0, -BallScene.Radius * mc.BallScale - 0.06f, 0);
        floor.AddComponent(new MeshRenderer(FloorMesh, FloorMaterial));

        var turntable = scene.CreateObject("turntable", root);
        turntable.Transform.LocalScale = new Vector3(mc.BallScale);
        stage.turntable = turntable;
        stage.effects = scene.CreateObject("effects", root);
        root.Shown = false;
        return stage;
    }

    private static void BuildPreview(SceneObject layer, UI ui, SkinPreviewStage stage)
    {
        var box = layer.Scene.CreateObject(BoxName, layer);
        box.AddComponent<Widget>().Stretch();
        box.Shown = false;
        ui.skinShowBox = box;

        float half = WindowSize.X / 2 + Side;
        float top = WindowCentre.Y + WindowSize.Y / 2 + HeaderHeight - Overlap;
        float bottom = WindowCentre.Y - WindowSize.Y / 2 - FooterHeight + Overlap;
        // The shade goes round the card, never over the window: the 3D view is drawn under the menus.
        // It reaches under the card's rounded corners (the card is drawn over it), so they show no gap.
        float inset = CornerRadius;
        Strip(box, "shade top", new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, top - inset), Vector2.Zero);
        Strip(box, "shade bottom", new Vector2(0, 0), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(0, bottom + inset));
        Strip(box, "shade left", new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, bottom), new Vector2(-half + inset, top));
        Strip(box, "shade right", new Vector2(0.5f, 0.5f), new Vector2(1, 0.5f), new Vector2(half - inset, bottom), new Vector2(0, top));

        var window = ScreenKit.Box(box, "window", Color.White.WithAlpha(0), ScreenKit.Middle, WindowCentre, WindowSize, 0);
        window.RaycastTarget = true;
        window.SceneObject.AddComponent<SkinPreviewSpin>().stage = stage;
        stage.window = window;

        float sideY = WindowCentre.Y;
        ScreenKit.Box(box, "side left", ScreenKit.Card, ScreenKit.Middle, new Vector2(-(WindowSize.X + Side) / 2, sideY), new Vector2(Side, WindowSize.Y), 0);
        ScreenKit.Box(box, "side right", ScreenKit.Card, ScreenKit.Middle, new Vector2((WindowSize.X + Side) / 2, sideY), new Vector2(Side, WindowSize.Y), 0);

        var header = ScreenKit.Box(box, "header", ScreenKit.Card, ScreenKit.Middle,
            new Vector2(0, top - HeaderHeight / 2), new Vector2(2 * half, HeaderHeight)).SceneObject;
        var name = ScreenKit.Text(header, "name", string.Empty, 76, ScreenKit.Paper, ScreenKit.Middle, new Vector2(0, 20), new Vector2(780, 120), bold: true);
        ScreenSkins.Shrink(name, 40);
        ui.skinShowName = name;

        var footer = ScreenKit.Box(box, "footer", ScreenKit.Card, ScreenKit.Middle,
            new Vector2(0, bottom + FooterHeight / 2), new Vector2(2 * half, FooterHeight)).SceneObject;
        var text = ScreenKit.Text(footer, "SKINSSHOWTEXT", string.Empty, 46, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -110), new Vector2(780, 140));
        text.Wrap = true;
        ScreenSkins.Shrink(text, 28);
        ui.SKINSSHOWTEXT = text;

        var (bar, fill) = ScreenKit.FillBar(footer, "SKINSSHOWTBAR", "fill", ScreenKit.Paper.WithAlpha(0.18f), ScreenKit.Accent, ScreenKit.Top, new Vector2(-70, -240), new Vector2(560, 44));
        ui.SKINSSHOWTBAR = bar.SceneObject;
        ui.SKINSSHOWTBARIMG = fill;
        var rate = ScreenKit.Text(footer, "SKINSSHOWTRATEEXT", string.Empty, 44, ScreenKit.Paper, ScreenKit.Top, new Vector2(300, -240), new Vector2(200, 60), TextAlignment.MiddleLeft, bold: true);
        ScreenSkins.Shrink(rate, 24);
        ui.SKINSSHOWTRATEEXT = rate;

        var tryButton = ScreenKit.Button(footer, "try", TryKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(-200, 120), new Vector2(340, 130), () => UI.Instance?.showSkinChance());
        ScreenSkins.Shrink(tryButton.SceneObject.FindChild("caption")?.GetComponent<Label>(), 32);
        ui.skinShowTry = tryButton;
        var close = ScreenKit.Button(footer, "close", CloseKey, ScreenKit.Accent, ScreenKit.Bottom, new Vector2(200, 120), new Vector2(340, 130), () => UI.Instance?.closeSkinShow());
        ScreenSkins.Shrink(close.SceneObject.FindChild("caption")?.GetComponent<Label>(), 32);
        ui.skinShowClose = close;

        ui.SKINSHOWLIST.Add(stage.SceneObject);
        ScreenKit.Panel(box, CanvasLayer.ModalBoxes, close, ui.closeSkinShow).ShadesItself = true;
    }

    private static void BuildTrialBox(SceneObject layer, UI ui)
    {
        var box = ScreenKit.Cover(layer, TrialBoxName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.skinChanceBox = box;
        var card = ScreenKit.Box(box, "card", ScreenKit.Card, ScreenKit.Middle, new Vector2(0, 60), new Vector2(860, 820)).SceneObject;
        var title = ScreenKit.Localized(card, "title", TrialTitleKey, 64, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -100), new Vector2(780, 110), bold: true);
        ScreenSkins.Shrink(title, 36);
        var icon = ScreenKit.Box(card, "icon", Color.White, ScreenKit.Top, new Vector2(0, -290), new Vector2(220, 220), 0);
        icon.PreserveAspect = true;
        ui.skinChanceIcon = icon;
        var text = ScreenKit.Text(card, "text", string.Empty, 48, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -500), new Vector2(760, 160));
        text.Wrap = true;
        ScreenSkins.Shrink(text, 28);
        ui.skinChanceText = text;
        var ok = ScreenKit.Button(card, "ok", "ui_ok", ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 110), new Vector2(400, 130), () => UI.Instance?.closeSkinChance());
        ui.skinChanceOk = ok;
        ScreenKit.Panel(box, CanvasLayer.Boxes, ok, ui.closeSkinChance);
    }

    // A shade rectangle between two anchors, inset by offsets from them (canvas units).
    private static void Strip(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var image = parent.Scene.CreateObject(name, parent).AddComponent<Image>();
        image.Color = ScreenKit.Shade;
        image.AnchorMin = anchorMin;
        image.AnchorMax = anchorMax;
        image.Pivot = new Vector2(0.5f);
        image.SizeDelta = offsetMax - offsetMin;
        image.AnchoredPosition = offsetMin + image.SizeDelta * 0.5f;
    }
}
