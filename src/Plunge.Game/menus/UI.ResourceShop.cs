namespace Plunge.Game;

/// <summary>The menu controller's entries to the resource shop (stamina, coin and revive-money packs).</summary>
public partial class UI
{
    /// <summary>Opens the resource shop on the page of <paramref name="type"/> (0 stamina, 1 coins, 2 revive money).</summary>
    public void OpenResourceBox(int type) => Debug.Log("[UI] the resource shop is not built yet (page " + type + ")");

    /// <summary>Closes the resource shop.</summary>
    public void CloseRsourceBox() => Debug.Log("[UI] the resource shop is not built yet");
}
