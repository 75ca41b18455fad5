using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Shop;

/// <summary>
/// The gift page: one cell, for the first offer in table order that is current (a newer table
/// version), not sold out, of the page's type, and not part of a timed offer that has ended. The
/// table orders the offers: the next one shows once the one before is sold out.
/// </summary>
internal sealed class addGiftItem : Component
{
    /// <summary>The offer type the page lists.</summary>
    public const int PageType = GiftItemConfigInstanceCSV.PageType;

    /// <summary>Set after a fill.</summary>
    public bool isChange;

    /// <summary>The last cell made.</summary>
    public SceneObject? copyLast;

    public int shopType;

    /// <summary>Holds the cells (the list's content).</summary>
    public SceneObject? layout;

    /// <summary>Makes one cell under the list for an offer.</summary>
    public Func<SceneObject, GiftItemConfigInstanceCSV, initGiftItem1>? cellTemplate;

    private readonly List<initGiftItem1> _cells = new();

    /// <summary>The cells of the last fill: none, or the one offer on show.</summary>
    public IReadOnlyList<initGiftItem1> Cells => _cells;

    /// <summary>Fills the page again from the table and the take counts.</summary>
    public void Add(int type)
    {
        shopType = PageType;
        if (layout == null || cellTemplate == null) return;
        for (int i = 0; i < _cells.Count; i++)
        {
            _cells[i].SceneObject.Shown = false;
            _cells[i].SceneObject.Destroy();
        }
        _cells.Clear();
        bool timedOfferOver = PreferenceStore.Current.Get(PrefKeys.GiftTimeOut) != 0;
        var gifts = GiftShopConfig.instance._Gifts;
        for (int i = 0; i < gifts.Count; i++)
        {
            var row = gifts[i];
            if (!IsListed(row, timedOfferOver)) continue;
            var cell = cellTemplate(layout, row);
            cell.page = this;
            cell.Set(row);
            copyLast = cell.SceneObject;
            _cells.Add(cell);
            break;
        }
        isChange = true;
    }

    public static bool IsListed(GiftItemConfigInstanceCSV row, bool timedOfferOver) =>
        row.version > GiftItemConfigInstanceCSV.RetiredVersion
        && row.nType == PageType
        && !row.IsSoldOut
        && !(timedOfferOver && TimeCountDownShowGift.IsTimedOffer(row.nID));

    /// <summary>Leaving the shop: with no run going, the main screen is what remains.</summary>
    public void Close()
    {
        if (mc.stat == userstat.WAITTING) UI.Instance?.mainScence?.Shown = true;
    }
}
