using System.Globalization;
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menu controller's entries to the gift shop and the seven-day calendar.</summary>
internal partial class UI
{
    /// <summary>The calendar of the seven daily rewards.</summary>
    public SceneObject? calendarBox;

    /// <summary>The gift shop.</summary>
    public SceneObject? giftBox;

    /// <summary>The gift shop's title.</summary>
    public Label? shopTitle;

    /// <summary>The gift page, filled each time the shop opens.</summary>
    public addGiftItem? _giftShop;

    /// <summary>The switch between the gift page and the skins.</summary>
    public ShopShowControll? shopShow;

    /// <summary>The VIP button of the shop, hidden once the player is VIP.</summary>
    public SceneObject? vipButton;

    /// <summary>The bundle buttons: no ads, and the lasting bundle.</summary>
    public SceneObject? noAdsBundle;

    public SceneObject? giftBundle;

    /// <summary>The sound of a reward being granted.</summary>
    public AudioSource? diamond;

    /// <summary>Make the calendar's and the shop's content on their first opening (set by their screen builders).</summary>
    public Action? buildCalendar;

    public Action? buildGiftShop;

    /// <summary>The calendar's seven day cells.</summary>
    public Acitivity7DayInit[] calendarCells = Array.Empty<Acitivity7DayInit>();

    /// <summary>The pictures a gift cell may carry (its "img" column); 0 is none.</summary>
    public static readonly IconKind[] UIIMGS = GiftItemConfigInstanceCSV.Pictures;

    public const string ShopTitleKey = "SHOP";
    public const string NoStoreKey = "ui_gift_no_store";
    public const string MissingKey = "ui_gift_missing";

    /// <summary>Opens the gift shop on its gift page.</summary>
    public void OpenGiftBox(int type)
    {
        BuildGiftShop();
        shopTitle?.Text = LocalizedOrKey(ShopTitleKey);
        OpenSecondBox();
        shopShow?.ShowShop(type);
        click?.Play();
    }

    /// <summary>Closes the gift shop; with no run going the main screen is what remains.</summary>
    public void CloseGiftBox(int type)
    {
        CloseBox(giftBox);
        _giftShop?.Close();
        click?.Play();
    }

    /// <summary>Opens the seven-day calendar, drawn from the days counted so far.</summary>
    public void OpenCalendarBox()
    {
        if (calendarBox == null) return;
        BuildCalendar();
        for (int i = 0; i < calendarCells.Length; i++) calendarCells[i].refreshUI();
        OpenBox(calendarBox);
    }

    public void CloseCalendarBox() => CloseBox(calendarBox);

    /// <summary>Makes the calendar's content unless it is made already.</summary>
    public void BuildCalendar()
    {
        if (calendarCells.Length > 0) return;
        buildCalendar?.Invoke();
    }

    /// <summary>Makes the shop's content unless it is made already.</summary>
    public void BuildGiftShop()
    {
        if (shopShow != null) return;
        buildGiftShop?.Invoke();
    }

    /// <summary>The no-ads bundle, bought through the store.</summary>
    public void buyNOADS_boundle() => AskToBuy(StoreProduct.NoAds);

    /// <summary>The lasting bundle (infinite stamina), bought through the store.</summary>
    public void buy2018_11_8_gift_boundle() => AskToBuy(StoreProduct.InfiniteStamina);

    public void ShowNoStoreNotice() => MessageBox(LocalizedOrKey(NoStoreKey), string.Empty, null);

    /// <summary>Says what the player lacks for a price, as "12 Coins, 3 Crowns".</summary>
    public void ShowMissingNotice(int coins, int crowns, int stamina, int diamonds = 0)
    {
        var parts = new StringBuilder();
        Append(parts, coins, "ui_coins");
        Append(parts, diamonds, "ui_diamonds");
        Append(parts, crowns, "ui_crowns");
        Append(parts, stamina, "ui_stamina");
        MessageBox(LocalizedOrKey(MissingKey).Replace("XXX", parts.ToString(), StringComparison.Ordinal), string.Empty, null);

        static void Append(StringBuilder parts, int amount, string nameKey)
        {
            if (amount <= 0) return;
            if (parts.Length > 0) parts.Append(", ");
            parts.Append(amount.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(LocalizedOrKey(nameKey));
        }
    }
}
