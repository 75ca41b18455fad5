using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The ball's level finish as a routine started again at every win (no iterator per win): it writes
/// the finish screen's texts, shows the screen 0.2 s later and stays running 1.5 s more.
/// </summary>
internal sealed class LevelFinishRoutine : ReusableRoutine
{
    private const float ShowDelaySeconds = 0.2f;
    private const float HoldSeconds = 1.5f;

    private readonly mc _ball;

    // Read when the win is taken in, for the step that shows the screen.
    private bool _normal;
    private int _reward;

    public LevelFinishRoutine(mc ball) => _ball = ball;

    protected override bool Advance(int step, out Wait wait)
    {
        wait = default;
        switch (step)
        {
            case 0:
                if (!_ball.BeginLevelFinish(out _normal, out _reward)) return false;
                wait = Wait.Seconds(ShowDelaySeconds);
                return true;
            case 1:
                _ball.ShowLevelFinish(_normal, _reward);
                wait = Wait.Seconds(HoldSeconds);
                return true;
            default:
                return false;
        }
    }
}
