using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The gift shop: the title, the gift and skin tabs, the timed offer's countdown, the list of offers
/// (a <see cref="ScrollView"/> over a <see cref="VerticalList"/>), and the VIP, bundle and close
/// buttons. Close is the default; Esc closes too.
/// </summary>
internal sealed class ScreenGiftShop : IScreenBuilder
{
    public const string ObjectName = "giftBox";

    /// <summary>Reward slots of an offer cell.</summary>
    public const int RewardSlots = 4;

    public const float CellHeight = 250;

    private static readonly Color CellColour = Color.FromHex("#34344f");
    private static readonly Color TabColour = Color.FromHex("#4a4a6a");

    public CanvasLayer Layer => CanvasLayer.Boxes;

    public void Build(ScreenContext context, SceneObject layer)
    {
        var ui = context.Menus;
        var box = ScreenKit.Cover(layer, ObjectName, ScreenKit.Shade).SceneObject;
        box.Shown = false;
        ui.giftBox = box;
        var panel = ScreenKit.Panel(box, CanvasLayer.Boxes, null, () => ui.CloseGiftBox(0));
        // The content is made when the shop first opens, not at every scene load.
        ui.buildGiftShop = () => panel.DefaultButton = BuildContent(context, box);
    }

    private static Button BuildContent(ScreenContext context, SceneObject box)
    {
        var ui = context.Menus;
        ui.diamond = box.AddComponent<AudioSource>();
        ui.diamond.Clip = SoundClips.Pickup;

        var card = ScreenKit.Box(box, "card", Look.Panel, ScreenKit.Middle, new Vector2(0, Look.ShopPageCentreY), new Vector2(1000, CardHeight), Look.PanelRadius).SceneObject;
        // Over the card's top edge, drawn after it.
        WalletStrip.Build(box, ScreenKit.Top, WalletStrip.TopOfScreen);
        var title = ScreenKit.Localized(card, "shopTitle", UI.ShopTitleKey, Look.TitleSize, ScreenKit.Gold, ScreenKit.Top, new Vector2(0, -70), new Vector2(900, 100), bold: true);
        title.ShrinkToFit = true;
        title.MinFontSize = Look.FloorFontSize;
        ui.shopTitle = title;

        var show = box.AddComponent<ShopShowControll>();
        ui.shopShow = show;
        show.shopBack = ScreenKit.Box(card, "giftTabMark", ScreenKit.Gold, ScreenKit.Top, new Vector2(-230, -228), new Vector2(420, 10), 5).SceneObject;
        show.giftBack = ScreenKit.Box(card, "skinTabMark", ScreenKit.Gold, ScreenKit.Top, new Vector2(230, -228), new Vector2(420, 10), 5).SceneObject;
        Caption(ScreenKit.Button(card, "giftTab", "ui_gift", TabColour, ScreenKit.Top, new Vector2(-230, -175), new Vector2(420, 90), () => show.HideType(0)));
        Caption(ScreenKit.Button(card, "skinTab", "ui_skins", TabColour, ScreenKit.Top, new Vector2(230, -175), new Vector2(420, 90), show.ShowGift));

        show.countdown = BuildCountdown(card);

        // The offers: a scroll view over a list that grows with its cells.
        var viewport = ScreenKit.Box(card, "offers", Color.Clear, ScreenKit.Top, new Vector2(0, -782), new Vector2(940, 744), 0);
        viewport.RaycastTarget = true;
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        var content = context.Scene.CreateObject("layout", viewport.SceneObject).AddComponent<Widget>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var list = content.SceneObject.AddComponent<VerticalList>();
        list.Spacing = 20;
        list.Padding = Padding.All(6);
        scroll.Content = content;

        var page = box.AddComponent<addGiftItem>();
        page.layout = content.SceneObject;
        page.cellTemplate = BuildCell;
        ui._giftShop = page;
        show.page = page;
        show.shopObj = viewport.SceneObject;

        // The bottom row: VIP and the two bundles, sold through the store at simulated prices; then restore and close.
        BuyVip? buyVip = null;
        var vip = Bundle(card, "vip", "ui_vip", StoreProduct.Vip, () => buyVip?.Buy());
        buyVip = vip.AddComponent<BuyVip>();
        ui.vipButton = vip;
        ui.noAdsBundle = Bundle(card, "noAdsBundle", "ui_remove_ads", StoreProduct.NoAds, ui.buyNOADS_boundle);
        ui.giftBundle = Bundle(card, "giftBundle", "ui_gift_bundle", StoreProduct.InfiniteStamina, ui.buy2018_11_8_gift_boundle);
        Caption(ScreenKit.Button(card, "restore", UI.StoreRestoreKey, TabColour, ScreenKit.Bottom, new Vector2(240, 80), new Vector2(420, 110), ui.RestorePurchases));
        return ScreenKit.Button(card, "close", "ui_close", ScreenKit.Accent, ScreenKit.Bottom, new Vector2(-240, 80), new Vector2(420, 110), () => ui.CloseGiftBox(0));
    }

    private static void Caption(Button button)
    {
        var caption = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.FontSize = 48;
        caption.ShrinkToFit = true;
    }

    // The card fits under the wallet strip and above the banner's strip.
    private const float CardHeight = Look.SafeHeight - Look.WalletStripHeight;

    private static TimeCountDownShowGift BuildCountdown(SceneObject card)
    {
        var banner = ScreenKit.Box(card, "timedOffer", ScreenKit.Accent, ScreenKit.Top, new Vector2(0, -320), new Vector2(940, 170), 30).SceneObject;
        var countdown = banner.AddComponent<TimeCountDownShowGift>();
        var heading = ScreenKit.Localized(banner, "heading", "ui_limited_offer", 48, Color.White, ScreenKit.Middle, new Vector2(-210, 36), new Vector2(500, 84), bold: true);
        heading.ShrinkToFit = true;
        heading.MinFontSize = Look.FloorFontSize;
        heading.Wrap = true;
        countdown.caption = ScreenKit.Text(banner, "caption", string.Empty, 40, Color.White, ScreenKit.Middle, new Vector2(-210, -44), new Vector2(500, 56));
        countdown.caption.ShrinkToFit = true;
        countdown.caption.MinFontSize = Look.FloorFontSize;
        var clock = ScreenKit.Group(banner, "clock", ScreenKit.Middle, new Vector2(255, 0), new Vector2(400, 120)).SceneObject;
        countdown.clock = clock;
        countdown.timeLeft = Digits(clock, "hours", -147.5f);
        countdown.timeLeft2 = Digits(clock, "minutes", 0);
        countdown.timeLeft3 = Digits(clock, "seconds", 147.5f);
        ClockPart(ScreenKit.Text(clock, "colon1", ":", 72, Color.White, ScreenKit.Middle, new Vector2(-75, 4), new Vector2(40, 100), bold: true));
        ClockPart(ScreenKit.Text(clock, "colon2", ":", 72, Color.White, ScreenKit.Middle, new Vector2(75, 4), new Vector2(40, 100), bold: true));
        return countdown;
    }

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

    private static SceneObject Bundle(SceneObject card, string name, string captionKey, string productId, Action onClick)
    {
        var button = ScreenKit.Button(card, name, captionKey, ScreenKit.Go, ScreenKit.Bottom, new Vector2(0, 240), new Vector2(300, 170), onClick);
        var caption = button.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Label>()!;
        caption.FontSize = 40;
        caption.ShrinkToFit = true;
        caption.MinFontSize = Look.FloorFontSize;
        caption.AnchorMin = new Vector2(0, 0.55f);
        var product = StoreProduct.Find(productId);
        string price = product != null ? UI.SimulatedPrice(product) : string.Empty;
        var priceLabel = ScreenKit.Text(button.SceneObject, "price", price, 40, ScreenKit.Gold, ScreenKit.Bottom, new Vector2(0, 52), new Vector2(280, 76), bold: true);
        priceLabel.ShrinkToFit = true;
        priceLabel.MinFontSize = Look.FloorFontSize;
        return button.SceneObject;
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
