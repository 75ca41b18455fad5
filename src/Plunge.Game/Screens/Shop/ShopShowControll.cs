using Plunge.Engine;

namespace Plunge.Game.Screens.Shop;

/// <summary>The shop's two tabs: the gift page here, the skins in their own box.</summary>
internal sealed class ShopShowControll : Component
{
    /// <summary>The gift page.</summary>
    public SceneObject? shopObj;

    /// <summary>The tab buttons and their selected looks.</summary>
    public SceneObject? shopBt;

    public SceneObject? giftBt;

    public SceneObject? shopBack;

    public SceneObject? giftBack;

    public addGiftItem? page;

    public TimeCountDownShowGift? countdown;

    /// <summary>Opens the shop on the gift page, filled from the table.</summary>
    public void ShowShop(int value)
    {
        var ui = UI.Instance;
        page?.Add(value);
        shopObj?.Shown = true;
        countdown?.Refresh();
        HideType(0);
        ShowBundles();
        if (ui?.giftBox != null) ui.OpenBox(ui.giftBox);
    }

    /// <summary>X of each slot of the bottom row, and its width, in canvas units.</summary>
    public const float RowLeft = -470, RowWidth = 940;

    /// <summary>
    /// Shows the bottom row's offers the player has not bought, spread evenly over the row, so one
    /// that is bought leaves no gap.
    /// </summary>
    public void ShowBundles()
    {
        var ui = UI.Instance;
        if (ui == null) return;
        ui.vipButton?.Shown = !Base.isVIP;
        ui.noAdsBundle?.Shown = !Base.isNoAds;
        ui.giftBundle?.Shown = !Base.isInifiteSpirite;
        ReadOnlySpan<SceneObject?> row = [ui.vipButton, ui.noAdsBundle, ui.giftBundle];
        int shown = 0;
        foreach (var item in row) if (item is { Shown: true }) shown++;
        int slot = 0;
        foreach (var item in row)
        {
            if (item is not { Shown: true } || item.GetComponent<Widget>() is not { } widget) continue;
            float x = RowLeft + RowWidth * (slot + 0.5f) / shown;
            widget.AnchoredPosition = new System.Numerics.Vector2(x, widget.AnchoredPosition.Y);
            slot++;
        }
    }

    /// <summary>The skins tab: the gift shop gives way to the skin list.</summary>
    public void ShowGift()
    {
        var ui = UI.Instance;
        if (ui == null) return;
        HideType(1);
        ui.CloseBox(ui.giftBox);
        ui.OpenSkinBox();
    }

    /// <summary>1 marks the skins tab as the selected one, anything else the gift tab.</summary>
    public void HideType(int value)
    {
        bool skins = value == 1;
        giftBack?.Shown = skins;
        shopBt?.Shown = skins;
        shopBack?.Shown = !skins;
        giftBt?.Shown = !skins;
    }
}
