using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>The menu controller's statistics box: opened from the main screen, read from the analytics log.</summary>
internal partial class UI
{
    /// <summary>The statistics box.</summary>
    public SceneObject? statsBox;

    /// <summary>The box's figures and charts.</summary>
    public StatsView? statsView;

    /// <summary>Opens the statistics box and starts reading the log for it.</summary>
    public void OpenStatsBox()
    {
        if (statsBox == null) return;
        OpenBox(statsBox);
        statsView?.Refresh();
    }

    public void CloseStatsBox() => CloseBox(statsBox);

    /// <summary>The empty state's Play: the box closes and the run starts as from the main screen.</summary>
    public void PlayFromStats()
    {
        CloseStatsBox();
        PlayClicked();
    }
}
