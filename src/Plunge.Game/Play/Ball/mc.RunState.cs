using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>The ball controller: the state the tower reads and sets.</summary>
internal partial class mc : SingletonManager<mc>
{
    /// <summary>Where the play flow stands (<see cref="RunState.Stat"/>); survives scene loads.</summary>
    public static userstat stat { get => Run.Stat; set => Run.Stat = value; }

    /// <summary>The play flow's state saved while an ad or box is open.</summary>
    public static userstat statbak { get => Run.StatBeforeBox; set => Run.StatBeforeBox = value; }

    /// <summary>A won level moves straight on to the next run after the scene load.</summary>
    public static bool go2Next { get => Run.GoToNextLevel; set => Run.GoToNextLevel = value; }

    /// <summary>Row of the reward table to play next; −1 for the normal level table.</summary>
    public static int nextRewards { get => Run.RewardRow; set => Run.RewardRow = value; }

    /// <summary>When the current run, revive or level began.</summary>
    public static DateTime startTime { get => Run.StartedAt; set => Run.StartedAt = value; }

    /// <summary>The ball is in play; the tower takes rotation input only then.</summary>
    public bool isActive;

    /// <summary>The play flow has started a run.</summary>
    public bool isGameStarted;

    /// <summary>Asks for the start velocity in the next late update.</summary>
    public bool setStartUp;

    /// <summary>Break style of the theme: 0, 1 (glass) or 2 (stone); picks the break sound and effect.</summary>
    public int isGlass;

    public Label? scoreText;
    public Label? levelFrom;
    public Label? levelTo;
}
