using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// A layer breaking (<see cref="mc.BreakLayer"/>): the ball's routine that flies its pieces apart,
/// kept with its piece list once it ends and started again for the next break, so a break makes
/// no iterator and no list.
/// </summary>
internal sealed class LayerBreakRoutine : ReusableRoutine
{
    private readonly mc _ball;

    public LayerBreakRoutine(mc ball) => _ball = ball;

    /// <summary>The layer being taken apart.</summary>
    internal SceneObject? Layer;

    /// <summary>Whether the break collects the layer's pickups.</summary>
    internal bool Force;

    /// <summary>The layer's pieces, moved to the flying holder.</summary>
    internal readonly List<SceneObject> Pieces = new();

    /// <summary>The ball's x when the break began: pieces on either side spin away from it.</summary>
    internal float X0;

    /// <summary>Seconds flown so far.</summary>
    internal float Time;

    /// <summary>The pieces' vertical speed.</summary>
    internal float Speed;

    /// <summary>Starts the break of <paramref name="layer"/> as a routine of the ball.</summary>
    public Routine Start(SceneObject layer, bool force)
    {
        Layer = layer;
        Force = force;
        return StartOn(_ball);
    }

    protected override bool Advance(int step, out Wait wait)
    {
        wait = Wait.NextFrame;
        // The first step begins and flies its first frame at once, as the break always has.
        if (step == 0 && !_ball.BeginLayerBreak(this)) return false;
        return _ball.FlyLayerBreak(this);
    }

    protected override void OnEnded()
    {
        Pieces.Clear();
        Layer = null;
        _ball.KeepForNextBreak(this);
    }
}
