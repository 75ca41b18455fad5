using System.Globalization;
using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The resource shop: a box with one page per <see cref="BuyType"/> (stamina, coins, revive money),
/// each three quick-buy cells built from the <see cref="BuyConfig"/> on the same object. The box's
/// title names the page; "balance" shows what the player holds of it. It opens and closes through
/// the menus' modal stack; its close button is its default and its Esc action.
/// </summary>
internal sealed class TiliAddChild : Component
{
    /// <summary>Title keys by shop type: stamina, coins, revive money.</summary>
    public static readonly string[] Titiles = ["ui_stamina", "ui_coins", "ui_revive_money"];

    /// <summary>Template of one offer cell; its root carries an <see cref="initBuyCellItem"/>.</summary>
    public Template? ItemCell;

    /// <summary>The widget the cells are laid out in (a vertical list in a scroll view).</summary>
    public SceneObject? list;

    /// <summary>The box's title label.</summary>
    public Label? title;

    /// <summary>What the player holds of the page's kind.</summary>
    public Label? balance;

    public Image? balanceIcon;

    /// <summary>The box's close button.</summary>
    public Button? closeButton;

    /// <summary>The last cell created.</summary>
    public SceneObject? copyLast;

    /// <summary>The page on show.</summary>
    public int shownType = -1;

    private Action? _onProfileChanged;
    private PlayerProfile? _profile;

    public override void Start()
    {
        _onProfileChanged ??= ShowBalance;
        _profile = GameSession.Current.Profile;
        _profile.Changed += _onProfileChanged;
    }

    public override void OnDestroyed()
    {
        if (_profile != null) _profile.Changed -= _onProfileChanged;
        _profile = null;
    }

    /// <summary>Opens the shop on the page of <paramref name="type"/> (0, 1 or 2); another type opens the stamina page, with a log line.</summary>
    public void ShowType(int type)
    {
        BoxContent.Ensure(SceneObject);
        if (type < 0 || type >= Titiles.Length)
        {
            Debug.LogWarning($"[TiliAddChild] no shop page {type}; showing the stamina page");
            type = (int)BuyType.Tili;
        }
        var config = GetComponent<BuyConfig>()?.GetConfig(type) ?? BuyConfigInstance.Empty;
        InitAddInfo(config, type);
        shownType = type;
        if (title != null) title.Text = LanguageLocalizationManager.Instance?.GetString(Titiles[type]) ?? Titiles[type];
        ShowBalance();
        UI.Instance?.OpenBox(SceneObject);
        var view = list?.Transform.Parent?.SceneObject.GetComponent<ScrollView>();
        list?.GetComponent<LayoutGroup>()?.LayOut();
        view?.NormalizedPosition = new System.Numerics.Vector2(0, 1);
    }

    /// <summary>Replaces the cells of the list by one per offer of <paramref name="config"/>.</summary>
    public void InitAddInfo(BuyConfigInstance config, int type)
    {
        if (list == null || ItemCell == null) return;
        var old = list.Transform.Children;
        for (int i = old.Count - 1; i >= 0; i--) old[i].SceneObject.DestroyNow();
        for (int i = 0; i < config.len; i++)
        {
            var cell = Scene.Instantiate(ItemCell, list);
            cell.Name = "cell " + i.ToString(CultureInfo.InvariantCulture);
            copyLast = cell;
            var item = cell.GetComponent<initBuyCellItem>() ?? cell.AddComponent<initBuyCellItem>();
            item.shop = this;
            item.setValue((BuyType)type, config.counts[i], config.texts[i], config.sprite, config.tint, config.prices[i]);
        }
    }

    /// <summary>The cells on show, in list order.</summary>
    public IEnumerable<initBuyCellItem> Cells()
    {
        if (list == null) yield break;
        var children = list.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var cell = children[i].SceneObject.GetComponent<initBuyCellItem>();
            if (cell != null && !cell.SceneObject.IsDestroyed) yield return cell;
        }
    }

    /// <summary>Closes the box; the player is back where the shop was opened from.</summary>
    public void Close() => UI.Instance?.CloseRsourceBox();

    private void ShowBalance()
    {
        if (shownType < 0) return;
        var kind = shownType switch
        {
            (int)BuyType.Coin => IconKind.Coin,
            (int)BuyType.Revive => IconKind.ReviveMoney,
            _ => IconKind.Stamina,
        };
        int held = shownType switch
        {
            (int)BuyType.Coin => Base.currentCoin,
            (int)BuyType.Revive => Base.currentReverseMoney,
            _ => Base.currentSpirit,
        };
        balance?.SetNumber(held);
        if (balanceIcon != null)
        {
            balanceIcon.Sprite = GameIcons.Get(kind);
            balanceIcon.Color = Color.White;
        }
    }
}
