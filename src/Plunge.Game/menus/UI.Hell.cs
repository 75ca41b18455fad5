namespace Plunge.Game;

/// <summary>The menu controller's entries to hell mode.</summary>
public partial class UI
{
    /// <summary>Opens the hell-mode box with its stages.</summary>
    public void showHellModeBox() => Debug.Log("[UI] the hell-mode box is not built yet");

    /// <summary>Closes the hell-mode box.</summary>
    public void closeHellModeBox() => Debug.Log("[UI] the hell-mode box is not built yet");
}
