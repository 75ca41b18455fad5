namespace Plunge.Game.Screens;

/// <summary>The menu controller's entries to the resource shop (stamina, coin and revive-money packs).</summary>
internal partial class UI
{
    /// <summary>The resource shop box, on the boxes' layer.</summary>
    public TiliAddChild? resourceShop;

    /// <summary>Opens the resource shop on the page of <paramref name="type"/> (0 stamina, 1 coins, 2 revive money).</summary>
    public void OpenResourceBox(int type)
    {
        if (resourceShop == null)
        {
            Debug.LogWarning("[UI] there is no resource shop in this scene");
            return;
        }
        OpenSecondBox();
        resourceShop.ShowType(type);
    }

    /// <summary>Closes the resource shop: the player is back on the screen it was opened from (the main screen or the fail screen).</summary>
    public void CloseRsourceBox()
    {
        if (resourceShop == null) return;
        CloseBox(resourceShop.SceneObject);
        if (mc.stat == userstat.WAITTING && !IsBoxOpen) mainScence?.Shown = true;
    }

    /// <summary>
    /// Play was pressed without stamina and the level was not built: the run does not begin, the
    /// main screen comes back, and the shop opens on its stamina page over it, so the player can buy,
    /// watch a video, or close it and wait.
    /// </summary>
    public void OpenStaminaShopInsteadOfRun()
    {
        mc.stat = userstat.WAITTING;
        var ball = _mc ?? mc.Instance;
        if (ball != null) ball.isGameStarted = false;
        InfoBox?.Shown = false;
        mainScence?.Shown = true;
        OpenResourceBox((int)BuyType.Tili);
    }
}
