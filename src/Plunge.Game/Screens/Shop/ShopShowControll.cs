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

    /// <summary>Shows the bottom row's offers the player has not bought; the row shares its width among those left, so a bought one leaves no gap.</summary>
    public void ShowBundles()
    {
        var ui = UI.Instance;
        if (ui == null) return;
        ui.vipButton?.Shown = !Base.isVIP;
        ui.noAdsBundle?.Shown = !Base.isNoAds;
        ui.giftBundle?.Shown = !Base.isInifiteSpirite;
        // With all three bought, the empty row would still take its spacing.
        var row = ui.vipButton?.Transform.Parent?.SceneObject;
        row?.Shown = !Base.isVIP || !Base.isNoAds || !Base.isInifiteSpirite;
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
