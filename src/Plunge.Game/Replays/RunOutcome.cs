using System.Numerics;

namespace Plunge.Game.Replays;

/// <summary>How a run ended, as a replay must end it too: won or lost, the score, the frames it took, the layer reached and where the ball stopped.</summary>
internal readonly record struct RunOutcome(bool Won, long Score, int Frames, int LayerIndex, int Layers, Vector3 BallPosition)
{
    public string OutcomeWord => Won ? "won" : "lost";

    /// <summary>The same end, to the bit of the ball's place.</summary>
    public bool SameAs(in RunOutcome other) =>
        Won == other.Won && Score == other.Score && Frames == other.Frames && LayerIndex == other.LayerIndex && Layers == other.Layers
        && BallPosition == other.BallPosition;
}
