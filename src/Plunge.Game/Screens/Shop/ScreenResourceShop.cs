using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The resource shop box: a shade, a card with the page's title and what the player holds of it, the
/// offer cells in a scrolling list, and the close button (its default, and what Esc does); all made
/// when the shop first opens.
/// </summary>
internal sealed class ScreenResourceShop : IScreenBuilder
{
    public const string ObjectName = "resourceShop";

    public const string CloseKey = "ui_close";

    private static readonly Vector2 CellSize = new(820, 230);

    /// <summary>The scrolling list's height: three cells and their spacing.</summary>
    private const float ListHeight = 800;

    /// <summary>One offer cell: icon, amount and the buy button with its price.</summary>
    public static readonly Template Cell = new DelegateTemplate("resource shop cell", BuildCell);

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        // One column under the wallet strip: the title, what the player holds, the list, the close button.
        var (box, cardImage) = ScreenKit.ModalCard(layer, ObjectName, 920, Look.ShopPageCentreY);
        box.Shown = false;
        var shop = box.AddComponent<TiliAddChild>();
        box.AddComponent<BuyConfig>().UseResourceShopOffers();
        shop.ItemCell = Cell;
        ui.resourceShop = shop;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, ui.CloseRsourceBox);
        BoxContent.Defer(box, () => panel.DefaultButton = BuildContent(context, box, cardImage.SceneObject, shop));
    }

    private static Button BuildContent(ScreenContext context, SceneObject box, SceneObject card, TiliAddChild shop)
    {
        var ui = context.Menus;
        WalletStrip.Build(box, ScreenKit.Top, WalletStrip.TopOfScreen);
        var title = ScreenKit.StackText(card, "title", string.Empty, Look.TitleSize, Look.TitleText, bold: true);

        var held = ScreenKit.Row(card, "held", 90).SceneObject;
        var heldIcon = ScreenKit.StackIcon(held, "icon", 80);
        heldIcon.SceneObject.GetComponent<LayoutItem>()!.Width = 80;
        var heldCount = ScreenKit.StackText(held, "balance", "0", 72, Look.TitleText, bold: true);
        heldCount.Wrap = false;

        // The list: a viewport that catches drags and the wheel, its content stacking the cells.
        var viewport = ScreenKit.Box(card, "cells", new Color(0, 0, 0, 0), ScreenKit.Middle, Vector2.Zero, new Vector2(860, ListHeight), 0);
        viewport.SceneObject.AddComponent<LayoutItem>().Height = ListHeight;
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        var content = context.Scene.CreateObject("list", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var cells = content.AddComponent<VerticalList>();
        cells.Spacing = 40;
        cells.Padding = new Padding(20, 20, 20, 20);

        shop.list = content.SceneObject;
        shop.title = title;
        shop.balance = heldCount;
        shop.balanceIcon = heldIcon;
        var close = ScreenKit.ActionButton(card, "close", CloseKey, ButtonKind.Secondary, ui.CloseRsourceBox);
        shop.closeButton = close;
        return close;
    }

    private static void BuildCell(SceneObject root)
    {
        var background = root.AddComponent<Image>();
        background.Sprite = SpriteShapes.RoundedRectangle(32);
        background.Type = ImageType.Sliced;
        background.Color = Color.FromHex("#3a3a52");
        background.RaycastTarget = false;
        ScreenKit.Place(background, ScreenKit.Top, Vector2.Zero, CellSize);
        root.AddComponent<initBuyCellItem>();

        ScreenKit.Box(root, initBuyCellItem.IconChild, Color.White, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(140, 140), 0);
        var count = ScreenKit.Text(root, initBuyCellItem.CountChild, string.Empty, 80, ScreenKit.Paper, new Vector2(0, 0.5f), new Vector2(310, 0),
            new Vector2(220, 120), TextAlignment.MiddleLeft, bold: true);
        count.ShrinkToFit = true;
        count.MinFontSize = Look.FloorFontSize;

        // The buy button: the price (or "Watch video") with the currency's icon beside a number.
        var button = ScreenKit.Box(root, initBuyCellItem.TextChild, ScreenKit.Go, new Vector2(1, 0.5f), new Vector2(-180, 0), new Vector2(320, 140), 40);
        button.RaycastTarget = true;
        button.SceneObject.AddComponent<Button>();
        var caption = ScreenKit.Text(button.SceneObject, "caption", string.Empty, 58, Color.White, ScreenKit.Middle, new Vector2(30, 0),
            new Vector2(230, 120), bold: true);
        // "No video right now" in a long language takes two lines rather than shrinking past the floor.
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;
        caption.Wrap = true;
        var priceIcon = ScreenKit.Box(button.SceneObject, initBuyCellItem.PriceIconChild, Color.White, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(70, 70), 0);
        priceIcon.SceneObject.Shown = false;
    }
}
