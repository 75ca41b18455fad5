using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// One offer cell of the gift page: its picture, rewards, limit and price, and taking it. A taken
/// offer is paid, granted and counted in one commit, so its limit holds across restarts; a price in
/// money or one the player cannot pay says why instead of doing nothing.
/// </summary>
internal sealed class initGiftItem1 : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    private GiftItemConfigInstanceCSV? _config;

    // What the price button last showed: -1 unknown, 0 can be taken, 1 no video / cannot pay.
    private int _shownState = -1;
    private string _priceText = string.Empty;

    /// <summary>The cell's background and its picture (shown when the row has one).</summary>
    public Image? BG;

    public Image? IMG;

    public Label? money;

    public Image? moneyIcon;

    public Label? LimitCount;

    /// <summary>On an offer priced in videos, the videos watched towards the gift shop's limit ("1/3") in <see cref="LimitCount"/>.</summary>
    public updateSeeAdText? videoCount;

    public Image[] rewardIcons = Array.Empty<Image>();

    public Label[] rewardCounts = Array.Empty<Label>();

    public Button? button;

    /// <summary>The page the cell belongs to, refilled after a take.</summary>
    public addGiftItem? page;

    public GiftItemConfigInstanceCSV? itemConfig => _config;

    public void Set(GiftItemConfigInstanceCSV config)
    {
        _config = config;
        setMoney(config.money);
        _priceText = money?.Text ?? string.Empty;
        _shownState = -1;
        setItems(config.item);
        if (IMG != null)
        {
            IMG.SceneObject.Shown = config.img > 0;
            if (config.img > 0)
            {
                var kind = UI.UIIMGS[config.img];
                IMG.Sprite = GameIcons.Get(kind);
                IMG.Color = Color.White.WithAlpha(0.35f);
            }
        }
        bool video = config.money.IsVideo;
        videoCount?.Enabled = video;
        videoCount?.Refresh();
        if (LimitCount != null && video) LimitCount.SceneObject.Shown = true;
        else if (LimitCount != null)
        {
            bool limited = config.limit > 0;
            LimitCount.SceneObject.Shown = limited;
            if (limited)
            {
                int left = config.limit - Base.shopDatas[config.nID];
                LimitCount.Text = UI.LocalizedOrKey("ui_gift_left").Replace("XXX", left.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }
        }
    }

    private void setMoney(GiftShopMoney price)
    {
        if (money == null || moneyIcon == null) return;
        IconKind? icon = null;
        if (price.IsMoney) money.Text = UI.LocalizedOrKey(UI.SimulatedPriceKey).Replace("XXX", "$" + price.usemoney.ToString("0.00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        else if (price.usespirit != 0) (money.Text, icon) = (Amount(price.usespirit), IconKind.Stamina);
        else if (price.usecrown != 0) (money.Text, icon) = (Amount(price.usecrown), IconKind.Crown);
        else if (price.usecoin != 0) (money.Text, icon) = (Amount(price.usecoin), IconKind.Coin);
        else if (price.IsVideo) money.Text = UI.LocalizedOrKey("ui_watch_video");
        else money.Text = UI.LocalizedOrKey("FORFREE");
        moneyIcon.SceneObject.Shown = icon != null;
        if (icon is IconKind kind)
        {
            moneyIcon.Sprite = GameIcons.Get(kind);
            moneyIcon.Color = Color.White;
        }
    }

    private void setItems(GiftItem item)
    {
        for (int i = 0; i < rewardIcons.Length; i++)
        {
            bool used = i < item.Rewards.Count;
            rewardIcons[i].SceneObject.Shown = used;
            rewardCounts[i].SceneObject.Shown = used;
            if (!used) continue;
            var reward = item.Rewards[i];
            var kind = IconOf(reward.Key);
            rewardIcons[i].Sprite = reward.Key == GiftItemType.Skin ? GameIcons.Skin(reward.Value - 1) : GameIcons.Get(kind);
            rewardIcons[i].Color = Color.White;
            rewardCounts[i].Text = AmountText(reward.Key, reward.Value);
        }
    }

    /// <summary>
    /// Keeps the price button honest before the tap, as the resource shop's cells do: a video offer
    /// is disabled with "No video right now" while none is ready; a price the wallet cannot pay is
    /// drawn in red on a grey button (a tap still says what is missing). Writes only on a change.
    /// </summary>
    public override void Update()
    {
        var config = _config;
        if (config == null || button == null || money == null) return;
        var price = config.money;
        bool video = price.IsVideo;
        bool blocked = video ? !(AdsManager.Instance?.IsRewardedVideoReady() ?? false) : !price.IsMoney && !CanPay(price);
        int state = blocked ? 1 : 0;
        if (state == _shownState) return;
        _shownState = state;
        if (video)
        {
            button.Interactable = !blocked;
            money.Text = blocked ? UI.LocalizedOrKey(initBuyCellItem.NoVideoKey) : _priceText;
        }
        else
        {
            money.Color = blocked ? initBuyCellItem.ShortColour : Color.White;
        }
        button.SceneObject.GetComponent<Image>()?.Color = Look.ButtonColour(blocked ? ButtonKind.Disabled : ButtonKind.Primary);
    }

    /// <summary>The wallet holds every part of <paramref name="price"/> (coins, crowns and stamina).</summary>
    public static bool CanPay(GiftShopMoney price) =>
        price.usecoin <= Base.currentCoin && price.usecrown <= Base.currentCrown && price.usespirit <= Base.currentSpirit;

    /// <summary>The cell's button: a money price says there is no store, a video opens the ad box, any other price is paid if it can be.</summary>
    public void Buy()
    {
        var config = _config;
        if (config == null) return;
        var ui = UI.Instance;
        var price = config.money;
        if (price.IsMoney)
        {
            if (ProductOf(config.item) is string product) ui?.AskToBuy(product);
            else ui?.ShowNoStoreNotice();
            return;
        }
        if (price.IsVideo)
        {
            startADS();
            return;
        }
        if (config.IsSoldOut) return;
        int coins = price.usecoin - Base.currentCoin;
        int crowns = price.usecrown - Base.currentCrown;
        int stamina = price.usespirit - Base.currentSpirit;
        if (coins > 0 || crowns > 0 || stamina > 0)
        {
            ui?.ShowMissingNotice(coins, crowns, stamina);
            return;
        }
        Take(config);
        page?.Add(addGiftItem.PageType);
    }

    /// <summary>Pays for <paramref name="config"/>, grants its rewards and counts the take, all stored or none.</summary>
    public static void Take(GiftItemConfigInstanceCSV config)
    {
        var price = config.money;
        using (var grant = Profile.BeginTransaction())
        {
            if (price.usecoin > 0) Profile.Add(Currency.Coins, -price.usecoin);
            if (price.usecrown > 0) Profile.Add(Currency.Crowns, -price.usecrown);
            if (price.usespirit > 0) Base.AddUserSprite(-price.usespirit, false);
            getItems(config.item, false);
            Base.setShopData(config.nID, 1);
            grant.Commit();
        }
        FlyRewards(config.item);
    }

    private static PlayerProfile Profile => GameSession.Current.Profile;

    /// <summary>A video offer: the ad box shows the video and pays its own reward for the row's type.</summary>
    public void startADS()
    {
        if (_config != null) UI.Instance?.OpenNOADBox(_config.nType, _config);
    }

    /// <summary>Grants every reward of <paramref name="items"/>, in column order.</summary>
    public static void getItems(GiftItem items, bool withLimit)
    {
        var rewards = items.Rewards;
        for (int i = 0; i < rewards.Count; i++) BuyOne(rewards[i].Key, rewards[i].Value, withLimit);
    }

    /// <summary>Grants one reward; <paramref name="withLimit"/> is kept for callers and changes nothing.</summary>
    public static void BuyOne(GiftItemType type, int value, bool withLimit)
    {
        switch (type)
        {
            case GiftItemType.Removead: Profile.Set(PrefKeys.NoAds, true); break;
            case GiftItemType.Coin: Profile.Add(Currency.Coins, value); break;
            case GiftItemType.Crown: Profile.Add(Currency.Crowns, value); break;
            case GiftItemType.Spirit: Base.AddUserSprite(value, false); break;
            case GiftItemType.Revive: Base.AddRiviveMoney(value); break;
            case GiftItemType.InfiniteSpirit: Profile.Set(PrefKeys.InfiniteSpirit, true); break;
            case GiftItemType.InfiniteRevive: Profile.Set(PrefKeys.InfiniteRevive, true); break;
            case GiftItemType.Skin:
                Base.SetSkinData(value - 1, true);
                Base.UISetSkin(value - 1);
                break;
        }
        UI.Instance?.diamond?.Play();
    }

    /// <summary>Sends each granted currency flying to its counter.</summary>
    public static void FlyRewards(GiftItem items)
    {
        var ball = mc.Instance;
        if (ball == null) return;
        var rewards = items.Rewards;
        for (int i = 0; i < rewards.Count; i++)
        {
            string? name = rewards[i].Key switch
            {
                GiftItemType.Coin => PicMoveTarget.Coin,
                GiftItemType.Crown => PicMoveTarget.Crown,
                GiftItemType.Spirit => PicMoveTarget.Spirit,
                GiftItemType.Revive => PicMoveTarget.ReviveMoney,
                _ => null,
            };
            if (name != null) ball.picMove(name);
        }
    }

    /// <summary>The store's product an offer for money stands for, by its lasting reward; null when the store sells none such.</summary>
    public static string? ProductOf(GiftItem items)
    {
        var rewards = items.Rewards;
        for (int i = 0; i < rewards.Count; i++)
        {
            switch (rewards[i].Key)
            {
                case GiftItemType.Removead: return StoreProduct.NoAds;
                case GiftItemType.InfiniteSpirit: return StoreProduct.InfiniteStamina;
                case GiftItemType.InfiniteRevive: return StoreProduct.InfiniteRevive;
            }
        }
        return null;
    }

    public static IconKind IconOf(GiftItemType type) => type switch
    {
        GiftItemType.Removead => IconKind.NoAds,
        GiftItemType.Coin => IconKind.Coin,
        GiftItemType.Crown => IconKind.Crown,
        GiftItemType.Spirit or GiftItemType.InfiniteSpirit => IconKind.Stamina,
        GiftItemType.Revive or GiftItemType.InfiniteRevive => IconKind.ReviveMoney,
        GiftItemType.Skin => IconKind.Skin,
        _ => IconKind.Coin,
    };

    /// <summary>"x20" for an amount; "∞" for a lasting reward; the skin's name for a skin.</summary>
    public static string AmountText(GiftItemType type, int value) => type switch
    {
        GiftItemType.InfiniteSpirit or GiftItemType.InfiniteRevive or GiftItemType.Removead => UI.LocalizedOrKey("ui_gift_forever"),
        GiftItemType.Skin => UI.LocalizedOrKey("skin_name_" + (value - 1).ToString(CultureInfo.InvariantCulture)),
        _ => "x" + value.ToString(CultureInfo.InvariantCulture),
    };

    private static string Amount(int value) => value.ToString(CultureInfo.InvariantCulture);
}
