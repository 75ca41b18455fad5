using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The gift shop, one column under the wallet strip: the title, the gift and skin tabs, the timed
/// offer's countdown, the offer on show (a <see cref="ScrollView"/> over a <see cref="VerticalList"/>),
/// the VIP and bundle buttons, then restore and close. Each row is as tall as its texts need in the
/// current language and text size; a row or button that is hidden leaves no gap. Close is the
/// default; Esc closes too.
/// </summary>
internal sealed class ScreenGiftShop : IScreenBuilder
{
    public const string ObjectName = "giftBox";

    /// <summary>Reward slots of an offer cell.</summary>
    public const int RewardSlots = 4;

    public const float CellHeight = 250;

    /// <summary>Wider than other boxes: an offer cell holds a picture, four rewards and a price side by side.</summary>
    private const float CardWidth = 1000;

    private const float ListPadding = 6;

    /// <summary>The card's top edge on the canvas: under the top counters and the wallet strip.</summary>
    private const float CardTop = 1920 - Look.TopSafe - Look.WalletStripHeight;

    private static readonly Color CellColour = Color.FromHex("#34344f");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var (box, card) = ScreenKit.ModalCard(layer, ObjectName, CardWidth, Look.ShopPageCentreY);
        box.Shown = false;
        ui.giftBox = box;
        // Six rows and a wide cell: the column's padding and spacing are a step tighter than a plain box's,
        // so the largest text size still fits above the banner's strip.
        var column = card.SceneObject.GetComponent<StackLayout>()!;
        column.Padding = Padding.All(Look.SpaceMedium);
        column.Spacing = (Look.SpaceSmall + Look.SpaceMedium) / 2;
        // Hung from the top of the safe rect under the wallet strip: a taller text size grows it towards the banner's strip.
        card.Pivot = new Vector2(0.5f, 1);
        card.AnchoredPosition = new Vector2(0, CardTop - 960);
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, () => ui.CloseGiftBox(0));
        // The content is made when the shop first opens, not at every scene load.
        ui.buildGiftShop = () => panel.DefaultButton = BuildContent(context, box, card.SceneObject);
    }

    private static Button BuildContent(ScreenContext context, SceneObject box, SceneObject card)
    {
        var ui = context.Menus;
        ui.diamond = box.AddComponent<AudioSource>();
        ui.diamond.Clip = SoundClips.Pickup;
        WalletStrip.Build(box, ScreenKit.Top, WalletStrip.TopOfScreen);

        var title = ScreenKit.StackLocalized(card, "shopTitle", UI.ShopTitleKey, Look.TitleSize, ScreenKit.Gold, bold: true);
        ui.shopTitle = title;

        var show = box.AddComponent<ShopShowControll>();
        ui.shopShow = show;
        var tabs = ScreenKit.Row(card, "tabs").SceneObject;
        tabs.GetComponent<StackLayout>()!.Align = StackAlign.Stretch;
        show.shopBack = Tab(tabs, "giftTab", "ui_gift", () => show.HideType(0));
        show.giftBack = Tab(tabs, "skinTab", "ui_skins", show.ShowGift);

        show.countdown = BuildCountdown(card);

        // The offers: a scroll view over a list that grows with its cells; one cell shows at a time.
        var viewport = ScreenKit.Box(card, "offers", Color.Clear, ScreenKit.Middle, Vector2.Zero, new Vector2(CardWidth, CellHeight), 0);
        viewport.SceneObject.AddComponent<LayoutItem>().Height = CellHeight + 2 * ListPadding;
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = context.Scene.CreateObject("layout", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var list = content.SceneObject.AddComponent<VerticalList>();
        list.Spacing = 20;
        list.Padding = Padding.All(ListPadding);
        scroll.Content = content;

        var page = box.AddComponent<addGiftItem>();
        page.layout = content.SceneObject;
        page.cellTemplate = BuildCell;
        ui._giftShop = page;
        show.page = page;
        show.shopObj = viewport.SceneObject;

        // VIP and the two bundles, sold through the store at simulated prices; a bought one leaves the row.
        var bundles = ScreenKit.Row(card, "bundles").SceneObject;
        bundles.GetComponent<StackLayout>()!.Align = StackAlign.Stretch;
        bundles.GetComponent<StackLayout>()!.Spacing = Look.SpaceSmall;
        BuyVip? buyVip = null;
        var vip = Bundle(bundles, "vip", "ui_vip", StoreProduct.Vip, () => buyVip?.Buy());
        buyVip = vip.AddComponent<BuyVip>();
        ui.vipButton = vip;
        ui.noAdsBundle = Bundle(bundles, "noAdsBundle", "ui_remove_ads", StoreProduct.NoAds, ui.buyNOADS_boundle);
        ui.giftBundle = Bundle(bundles, "giftBundle", "ui_gift_bundle", StoreProduct.InfiniteStamina, ui.buy2018_11_8_gift_boundle);

        var actions = ScreenKit.Row(card, "actions").SceneObject;
        actions.GetComponent<StackLayout>()!.Align = StackAlign.Stretch;
        var close = ScreenKit.ActionButton(actions, "close", "ui_close", ButtonKind.Secondary, () => ui.CloseGiftBox(0));
        var restore = ScreenKit.ActionButton(actions, "restore", UI.StoreRestoreKey, ButtonKind.Secondary, ui.RestorePurchases, flexible: 1.4f);
        OneLine(close);
        OneLine(restore);
        return close;
    }

    // The column holds six rows: its buttons say one line in body size, a long caption shrinks to
    // its button rather than taking a second line the card has no room for.
    private static void OneLine(Button button)
    {
        var caption = ScreenKit.Caption(button);
        caption.FontSize = Look.BodySize;
        caption.Wrap = false;
    }

    // A tab with the gold mark under it that says it is the page on show.
    private static SceneObject Tab(SceneObject tabs, string name, string captionKey, Action onClick)
    {
        var tab = ScreenKit.ActionButton(tabs, name, captionKey, ButtonKind.Secondary, onClick, minHeight: Look.SmallButtonHeight);
        OneLine(tab);
        var mark = ScreenKit.Box(tab.SceneObject, "mark", ScreenKit.Gold, ScreenKit.Bottom, new Vector2(0, -12), new Vector2(0, 10), 5);
        mark.AnchorMin = new Vector2(0.05f, 0);
        mark.AnchorMax = new Vector2(0.95f, 0);
        mark.SceneObject.Shown = false;
        return mark.SceneObject;
    }

    private static TimeCountDownShowGift BuildCountdown(SceneObject card)
    {
        // The heading and "Ends in" stack on the left; the clock keeps its width on the right.
        var banner = ScreenKit.Box(card, "timedOffer", ScreenKit.Accent, ScreenKit.Middle, Vector2.Zero, new Vector2(CardWidth, 170), 30);
        var row = banner.SceneObject.AddComponent<StackLayout>();
        row.Axis = StackAxis.Horizontal;
        row.Align = StackAlign.Center;
        row.Spacing = Look.SpaceSmall;
        row.Padding = new Padding(Look.SpaceMedium, Look.SpaceMedium, Look.SpaceSmall, Look.SpaceSmall);
        row.MinHeight = 150;
        var countdown = banner.SceneObject.AddComponent<TimeCountDownShowGift>();
        var words = ScreenKit.Group(banner.SceneObject, "words", ScreenKit.Middle, Vector2.Zero, new Vector2(100, 0));
        words.SceneObject.AddComponent<LayoutItem>().Flexible = 1;
        ScreenKit.Column(words, default, Look.SpaceSmall / 2);
        ScreenKit.StackLocalized(words.SceneObject, "heading", "ui_limited_offer", 48, Color.White, bold: true);
        countdown.caption = ScreenKit.StackText(words.SceneObject, "caption", string.Empty, Look.CaptionSize, Color.White);

        var clock = ScreenKit.Group(banner.SceneObject, "clock", ScreenKit.Middle, Vector2.Zero, new Vector2(ClockWidth, 120)).SceneObject;
        var clockItem = clock.AddComponent<LayoutItem>();
        clockItem.Width = ClockWidth;
        clockItem.Height = 120;
        countdown.clock = clock;
        countdown.timeLeft = Digits(clock, "hours", -147.5f);
        countdown.timeLeft2 = Digits(clock, "minutes", 0);
        countdown.timeLeft3 = Digits(clock, "seconds", 147.5f);
        ClockPart(ScreenKit.Text(clock, "colon1", ":", 72, Color.White, ScreenKit.Middle, new Vector2(-75, 4), new Vector2(40, 100), bold: true));
        ClockPart(ScreenKit.Text(clock, "colon2", ":", 72, Color.White, ScreenKit.Middle, new Vector2(75, 4), new Vector2(40, 100), bold: true));
        return countdown;
    }

    private const float ClockWidth = 400;

    // The clock's five parts sit side by side without a gap; a large text size shrinks them to their boxes.
    private static Label Digits(SceneObject clock, string name, float x) =>
        ClockPart(ScreenKit.Text(clock, name, "00", 72, Color.White, ScreenKit.Middle, new Vector2(x, 0), new Vector2(x == 0 ? 110 : 105, 100), bold: true));

    private static Label ClockPart(Label label)
    {
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = Look.FloorFontSize;
        return label;
    }

    /// <summary>The price line of a bundle button, under its name.</summary>
    private const float PriceHeight = 56;

    // A bundle button: its name over its price. The name sets the height (it wraps in a long
    // language); the row stretches its neighbours to the same height.
    private static SceneObject Bundle(SceneObject row, string name, string captionKey, string productId, Action onClick)
    {
        var image = ScreenKit.Box(row, name, Look.ButtonColour(ButtonKind.Primary), ScreenKit.Middle, Vector2.Zero, new Vector2(100, Look.ButtonHeight), Look.ButtonRadius);
        image.RaycastTarget = true;
        const float pad = Look.SpaceSmall;
        var caption = ScreenKit.Localized(image.SceneObject, "caption", captionKey, Look.CaptionSize, Color.White, ScreenKit.Middle, Vector2.Zero, Vector2.Zero, bold: true);
        caption.Stretch();
        caption.SizeDelta = new Vector2(-2 * pad, -(PriceHeight + 3 * pad));
        caption.AnchoredPosition = new Vector2(0, (PriceHeight + pad) / 2);
        caption.Wrap = true;
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;
        var product = StoreProduct.Find(productId);
        string price = product != null ? UI.SimulatedPrice(product) : string.Empty;
        var priceLabel = ScreenKit.Text(image.SceneObject, "price", price, Look.CaptionSize, ScreenKit.Gold, ScreenKit.Bottom, new Vector2(0, pad + PriceHeight / 2), new Vector2(0, PriceHeight), bold: true);
        priceLabel.AnchorMin = Vector2.Zero;
        priceLabel.AnchorMax = new Vector2(1, 0);
        priceLabel.SizeDelta = new Vector2(-2 * pad, PriceHeight);
        priceLabel.Wrap = false;
        priceLabel.ShrinkToFit = true;
        priceLabel.MinFontSize = Look.FloorFontSize;
        var item = image.SceneObject.AddComponent<LayoutItem>();
        item.Flexible = 1;
        item.MinHeight = Look.ButtonHeight;
        item.TextChild = caption;
        item.TextInset = new Vector2(2 * pad, PriceHeight + 3 * pad);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            UI.Instance?.click?.Play();
            onClick();
        });
        return image.SceneObject;
    }

    /// <summary>One offer cell under the list: picture, rewards, what is left of its limit, and the price button.</summary>
    public static initGiftItem1 BuildCell(SceneObject list, GiftItemConfigInstanceCSV row)
    {
        var scene = list.Scene;
        var bg = ScreenKit.Box(list, "offer " + row.name, CellColour, ScreenKit.Middle, Vector2.Zero, new Vector2(928, CellHeight), 32);
        var obj = bg.SceneObject;
        var cell = obj.AddComponent<initGiftItem1>();
        cell.BG = bg;
        var picture = ScreenKit.Box(obj, "IMG", Color.White, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(190, 190), 0);
        picture.PreserveAspect = true;
        cell.IMG = picture;

        var rewards = scene.CreateObject("itemIcon", obj).AddComponent<Widget>();
        ScreenKit.Place(rewards, new Vector2(0, 0.5f), new Vector2(440, 0), new Vector2(440, 200));
        var grid = rewards.SceneObject.AddComponent<GridLayout>();
        grid.Columns = RewardSlots;
        grid.CellSize = new Vector2(110, 190);
        cell.rewardIcons = new Image[RewardSlots];
        cell.rewardCounts = new Label[RewardSlots];
        for (int i = 0; i < RewardSlots; i++)
        {
            var slot = ScreenKit.Group(rewards.SceneObject, "slot", ScreenKit.Middle, Vector2.Zero, new Vector2(110, 190)).SceneObject;
            var icon = ScreenKit.Box(slot, "icon", Color.White, ScreenKit.Top, new Vector2(0, -55), new Vector2(84, 84), 0);
            icon.PreserveAspect = true;
            var amount = ScreenKit.Text(slot, "count", string.Empty, 36, ScreenKit.Paper, ScreenKit.Bottom, new Vector2(0, 36), new Vector2(108, 56), bold: true);
            // One line: a skin's name shrinks rather than breaking (CJK text may break between any two characters).
            amount.Wrap = false;
            amount.ShrinkToFit = true;
            amount.MinFontSize = Look.FloorFontSize;
            cell.rewardIcons[i] = icon;
            cell.rewardCounts[i] = amount;
        }

        var limit = ScreenKit.Text(obj, "LimitCount", string.Empty, 38, ScreenKit.Gold, new Vector2(1, 1), new Vector2(-140, -34), new Vector2(260, 48));
        limit.ShrinkToFit = true;
        limit.MinFontSize = Look.FloorFontSize;
        cell.LimitCount = limit;
        cell.videoCount = obj.AddComponent<updateSeeAdText>();
        cell.videoCount.text = limit;

        var price = ScreenKit.Box(obj, "buy", ScreenKit.Go, new Vector2(1, 0.5f), new Vector2(-140, -20), new Vector2(240, 120), 48);
        price.RaycastTarget = true;
        cell.moneyIcon = ScreenKit.Box(price.SceneObject, "moneyIcon", Color.White, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(60, 60), 0);
        cell.moneyIcon.PreserveAspect = true;
        cell.money = ScreenKit.Text(price.SceneObject, "money", string.Empty, 44, Color.White, ScreenKit.Middle, new Vector2(24, 0), new Vector2(170, 100), bold: true);
        cell.money.ShrinkToFit = true;
        cell.money.MinFontSize = Look.FloorFontSize;
        // "No video right now" takes two lines rather than shrinking past the floor.
        cell.money.Wrap = true;
        var button = price.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            UI.Instance?.click?.Play();
            cell.Buy();
        });
        cell.button = button;
        return cell;
    }
}
