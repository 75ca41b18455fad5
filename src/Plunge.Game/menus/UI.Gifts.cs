namespace Plunge.Game;

/// <summary>The menu controller's entries to the gift shop and the seven-day calendar.</summary>
public partial class UI
{
    /// <summary>Opens the gift shop.</summary>
    public void OpenGiftBox(int type) => Debug.Log("[UI] the gift shop is not built yet (" + type + ")");

    /// <summary>Closes the gift shop.</summary>
    public void CloseGiftBox(int type) => Debug.Log("[UI] the gift shop is not built yet (" + type + ")");

    /// <summary>Opens the seven-day calendar.</summary>
    public void OpenCalendarBox() => Debug.Log("[UI] the seven-day calendar is not built yet");
}
