namespace Plunge.Game;

/// <summary>The menu controller's entries to the skin list.</summary>
public partial class UI
{
    /// <summary>Opens the skin list.</summary>
    public void OpenSkinBox() => Debug.Log("[UI] the skin list is not built yet");

    /// <summary>Closes the skin list.</summary>
    public void CloseSkinBox() => Debug.Log("[UI] the skin list is not built yet");
}
