using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menu controller's stamina labels and what a refilled point changes on screen.</summary>
internal partial class UI
{
    /// <summary>The number of stamina points.</summary>
    public Label? spiritCount;

    /// <summary>The countdown to the next point; "MAX" at the cap.</summary>
    public Label? spiritRemainTime;

    private int _shownSpiritCount = int.MinValue;

    /// <summary>
    /// The stamina labels show the player state: the count, and "MAX" at the cap (below it the
    /// countdown is the stamina counter's, <see cref="TiliUpdate"/>).
    /// </summary>
    public void updateDataSpirit()
    {
        if (spiritCount != null)
        {
            if (_shownSpiritCount != Base.currentSpirit)
            {
                _shownSpiritCount = Base.currentSpirit;
                spiritCount.SetNumber(Base.currentSpirit);
            }
            if (!spiritCount.SceneObject.Shown) spiritCount.SceneObject.Shown = true;
        }
        if (spiritRemainTime != null && Base.currentSpirit >= Config.Settings.SpiritMax)
            spiritRemainTime.Text = TiliUpdate.FullText();
    }

    /// <summary>
    /// A refill point arrived. Only the displays change: on the fail screen the player still chooses
    /// between the revive and a restart; nothing starts a run by itself.
    /// </summary>
    public void OnStaminaRefilled() => updateDataCurrency();
}
