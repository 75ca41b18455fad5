namespace Plunge.Game.Tests.Ball;

/// <summary>A fresh process for a ball test: the run statics of the ball as well as the game's.</summary>
public class BallTestScope : GameTestScope
{
    public BallTestScope()
    {
        mc.ResetRunState();
        UI.ForgetInstance();
        MainCamera.ForgetInstance();
        Base.currentAngle2 = 0;
    }

    public override void Dispose()
    {
        // Leave nothing behind for tests of other parts: the run statics, the world's gravity, the pointer.
        mc.ResetRunState();
        Plunge.Engine.PhysicsWorld.Gravity = Plunge.Engine.PhysicsWorld.DefaultGravity;
        Plunge.Engine.InjectedInput.Stop();
        base.Dispose();
    }
}
