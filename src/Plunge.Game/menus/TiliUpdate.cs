using Plunge.Engine;

namespace Plunge.Game;

/// <summary>The stamina counter of the main screen: the count and the countdown to the next point.</summary>
public sealed class TiliUpdate : Component
{
    /// <summary>The countdown to the next point, or "MAX".</summary>
    public Label? timeText;

    /// <summary>The number of points.</summary>
    public Label? countText;
}
