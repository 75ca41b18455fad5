using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Skins;

/// <summary>
/// The skin list box: a card with the title, a close button and a scrolling grid of skin cells
/// (three a row; wheel and drag scroll it). The cells come from the "skin cell" template, one per
/// row of the skin table. Esc closes the box; Enter taps the cell the arrow keys focused.
/// </summary>
internal sealed class ScreenSkins : IScreenBuilder
{
    public const string BoxName = "skin list";
    public const string CellTemplateName = "skin cell";
    public const string TitleKey = "ui_skins";
    public const string WornKey = "ui_worn";

    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(290, 400);
    public static readonly Vector2 CellSpacing = new(22, 24);

    // The card fits under the wallet strip and above the banner's strip.
    private const float CardHeight = Look.SafeHeight - Look.WalletStripHeight;

    public CanvasLayer Layer => CanvasLayer.Boxes;

    // Made once: every scene load's list copies it.
    private static readonly Template CellTemplate = new DelegateTemplate(CellTemplateName, BuildCell);

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, BoxName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.skinListBox = box;

        var card = ScreenKit.Box(box, "card", Look.Panel, ScreenKit.Middle, new Vector2(0, Look.ShopPageCentreY), new Vector2(1000, CardHeight), Look.PanelRadius).SceneObject;
        var title = ScreenKit.Localized(card, "title", TitleKey, Look.TitleSize, ScreenKit.Paper, ScreenKit.Top, new Vector2(-120, -80), new Vector2(600, 110), bold: true);
        Shrink(title, Look.FloorFontSize);

        // Two levels below the box, as its close handler expects.
        var close = ScreenKit.Button(card, "close", "ui_close", ScreenKit.Accent, ScreenKit.Top, new Vector2(340, -80), new Vector2(240, 100), () => { });
        var hide = close.SceneObject.AddComponent<HideSkinUI>();
        close.OnClick.AddListener(hide.OnClick);
        Shrink(close.SceneObject.FindChild("caption")?.GetComponent<Label>(), Look.FloorFontSize);

        var viewport = ScreenKit.Box(card, SkinChooseOnClick.ListObjectName, Color.White.WithAlpha(0), ScreenKit.Middle, new Vector2(0, -60), new Vector2(960, CardHeight - 200), 0);
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Elastic;
        scroll.WheelStep = 200;

        var content = context.Scene.CreateObject("layout", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.Columns = Columns;
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        grid.Padding = new Padding(10, 10, 16, 30);

        var setting = viewport.SceneObject.AddComponent<SkinSetting>();
        setting.itemList = content.SceneObject;
        setting.itemCell = CellTemplate;
        setting.scroll = scroll;
        setting.box = box;
        setting.columns = Columns;
        ui.skinSetting = setting;

        ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseSkinBox).ArrowKeysOwned = true;
    }

    private static void BuildCell(SceneObject root)
    {
        var frame = root.AddComponent<Widget>();
        frame.SizeDelta = CellSize;
        var cell = root.AddComponent<CSCell>();

        var selected = ScreenKit.Box(root, "selected", ScreenKit.Gold, ScreenKit.Middle, Vector2.Zero, CellSize, 40);
        selected.SceneObject.Shown = false;
        cell.selected = selected.SceneObject;

        var background = ScreenKit.Box(root, "bgimg", Color.FromHex("#3a3a55"), ScreenKit.Middle, Vector2.Zero, CellSize - new Vector2(16, 16), 34);
        background.RaycastTarget = true;
        cell.bgimg = background.SceneObject;
        var button = background.SceneObject.AddComponent<Button>();
        cell.button = button;

        // What the cell shows lies on its button, so a press anywhere on it chooses the skin.
        var face = background.SceneObject;
        var icon = ScreenKit.Box(face, "icon", Color.White, ScreenKit.Top, new Vector2(0, -100), new Vector2(160, 160), 0);
        icon.PreserveAspect = true;
        cell.icon = icon;
        var locked = ScreenKit.Box(face, "locked", Color.FromHex("#10101a99"), ScreenKit.Top, new Vector2(0, -100), new Vector2(160, 160), 0);
        locked.Sprite = SpriteShapes.Circle(128);
        cell.notGetList.Add(locked.SceneObject);

        var name = ScreenKit.Text(face, "iname", string.Empty, 42, ScreenKit.Paper, ScreenKit.Top, new Vector2(0, -228), new Vector2(256, 84), bold: true);
        // A long name takes two lines rather than running into the next cell.
        name.Wrap = true;
        Shrink(name, Look.FloorFontSize);
        cell.iname = name;

        var desc = ScreenKit.Text(face, "desc", string.Empty, 36, ScreenKit.Paper.WithAlpha(0.8f), ScreenKit.Top, new Vector2(0, -322), new Vector2(256, 88));
        desc.Wrap = true;
        Shrink(desc, Look.FloorFontSize);
        cell.desc = desc;

        var (bar, fill) = ScreenKit.FillBar(face, "pbar", "process", ScreenKit.Paper.WithAlpha(0.18f), ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -318), new Vector2(246, 50));
        cell.pbar = bar.SceneObject;
        cell.process = fill;
        var barText = ScreenKit.Text(bar.SceneObject, "text", string.Empty, 36, Color.White, ScreenKit.Middle, Vector2.Zero, new Vector2(236, 46), bold: true);
        barText.Wrap = false;
        Shrink(barText, Look.FloorFontSize);
        cell.pbarText = barText;

        // Where a skin still to win shows its bar: a worn skin is owned and has none, and the badge keeps off the ball.
        var worn = ScreenKit.Box(face, "choose", ScreenKit.Go, ScreenKit.Top, new Vector2(0, -318), new Vector2(190, 56), 28).SceneObject;
        var wornText = ScreenKit.Localized(worn, "caption", WornKey, 36, Color.White, ScreenKit.Middle, Vector2.Zero, new Vector2(182, 52), bold: true);
        wornText.Wrap = false;
        Shrink(wornText, Look.FloorFontSize);
        worn.Shown = false;
        cell.choose = worn;

        var longText = ScreenKit.Text(face, "descbak", string.Empty, 30, ScreenKit.Paper, ScreenKit.Middle, Vector2.Zero, new Vector2(260, 100));
        longText.SceneObject.Shown = false;
        cell.descbak = longText;
    }

    /// <summary>A caption that may run long in some languages is drawn smaller instead of overflowing.</summary>
    internal static void Shrink(Label? label, float minimum)
    {
        if (label == null) return;
        label.ShrinkToFit = true;
        label.MinFontSize = minimum;
    }
}
