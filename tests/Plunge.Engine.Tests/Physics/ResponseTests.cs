/*
 * Drives the physics world through fixed steps and checks the velocities and positions that
 * contact, drag, forces, kinematic bodies and frozen axes leave behind. A test places slabs with
 * Box and spheres with Ball, sets velocities or body settings, calls Steps or World.Step, then
 * reads the body and its transform. Nearly all slabs are 0.5 thick and centred at y = 0, so the
 * top is at 0.25 and a ball of radius 0.5 touches it with its centre at 0.75. Many expected
 * numbers follow from that height and from a step of 0.02 s.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>Bounce, stop, drag, kinematic bodies and constraints.</summary>
public sealed class ResponseTests : PhysicsTestBase
{
    [Fact]
    public void BouncinessOneKeepsTheSpeedAndZeroStops()
    {
        Box(new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4), bounciness: 1f);
        Box(new Vector3(10, 0, 0), new Vector3(4, 0.5f, 4));
        var bouncy = Ball(new Vector3(0, 2, 0), gravity: false, name: "bouncy");
        var dead = Ball(new Vector3(10, 2, 0), gravity: false, name: "dead");
        // The gap to contact is 2 - 0.75 = 1.25 and the ball covers 0.24 a step, so it hits in the
        // sixth of the 20 steps. The sideways drift is 1.5 * 0.4 s = 0.6, which keeps it over the
        // slab's half width of 2.
        bouncy.Body.Velocity = new Vector3(1.5f, -12f, 0);
        dead.Body.Velocity = new Vector3(1.5f, -12f, 0);

        Steps(20);

        // Normal part reflected at full speed, tangential part kept.
        Assert.Equal(12f, bouncy.Body.Velocity.Y, 1e-3f);
        Assert.Equal(1.5f, bouncy.Body.Velocity.X, 1e-4f);
        Assert.True(bouncy.Obj.Transform.Position.Y > 2f);
        // Normal part gone, tangential part kept: it slides on the slab's top.
        Assert.Equal(0f, dead.Body.Velocity.Y, 1e-4f);
        Assert.Equal(1.5f, dead.Body.Velocity.X, 1e-4f);
        Assert.InRange(dead.Obj.Transform.Position.Y, 0.75f, 0.76f);
    }

    [Fact]
    public void BouncinessOneUnderGravityBouncesBackToTheSameHeight()
    {
        PhysicsWorld.Gravity = new Vector3(0, -40f, 0); // the game tunes it much stronger
        Box(Vector3.Zero, new Vector3(4, 0.5f, 4), bounciness: 1f);
        // The fall is 5.75 - 0.75 = 5 units, which takes 0.5 s at 40 u/s². A full bounce then
        // lasts about 1 s or 50 steps, so 400 steps leave room for about eight.
        var ball = Ball(new Vector3(0, 5.75f, 0), radius: 0.5f);
        float highest = 0;
        int bounces = 0;
        float lastVy = 0;
        for (int i = 0; i < 400; i++)
        {
            World.Step(Scene);
            float vy = ball.Body.Velocity.Y;
            // A bounce shows as a change of sign between two steps, from falling to rising.
            if (lastVy < 0 && vy > 0) bounces++;
            lastVy = vy;
            // Heights count only from the second bounce on, so the starting height cannot pass for
            // a regained one.
            if (bounces >= 2) highest = MathF.Max(highest, ball.Obj.Transform.Position.Y);
            Assert.True(ball.Obj.Transform.Position.Y >= 0.75f - 1e-4f);
        }
        Assert.True(bounces >= 5, $"bounces {bounces}");
        // The ball lands at about 20 u/s, or 0.4 units a step, so the allowed error is a little
        // less than one step's travel.
        Assert.InRange(highest, 5.75f - 0.35f, 5.75f + 0.35f);
    }

    [Fact]
    public void BouncinessCombinesByTheLarger()
    {
        Box(Vector3.Zero, new Vector3(4, 0.5f, 4), bounciness: 0.25f);
        var ball = Ball(new Vector3(0, 2, 0), gravity: false, bounciness: 0.75f);
        ball.Body.Velocity = new Vector3(0, -8f, 0);

        Steps(10);

        // The larger value gives 8 * 0.75 = 6. An average of the two would give 4 and a product
        // 1.5, so the result tells the rules apart.
        Assert.Equal(6f, ball.Body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void ZeroBouncinessBallRestsUnderGravity()
    {
        Box(Vector3.Zero, new Vector3(4, 0.5f, 4));
        var ball = Ball(new Vector3(0, 3, 0));

        Steps(200);

        Assert.InRange(ball.Obj.Transform.Position.Y, 0.75f, 0.75f + 2 * PhysicsWorld.SkinWidth);
        // Gravity adds 9.81 * 0.02 = 0.196 u/s in a step, so a resting ball may show a small
        // speed. The limit catches speed that builds up over the steps.
        Assert.True(MathF.Abs(ball.Body.Velocity.Y) < 0.5f);
    }

    [Fact]
    public void LinearDragDampsByOneOverOnePlusDragTimesStep()
    {
        var ball = Ball(Vector3.Zero, gravity: false);
        ball.Body.LinearDrag = 2f;
        ball.Body.Velocity = new Vector3(10f, 0, 0);

        Steps(25);

        // Each step divides the speed by 1.04, which leaves about 3.751 after 25 steps. Exact
        // exponential decay would leave 3.679, well outside the tolerance.
        float expected = 10f * MathF.Pow(1f / (1f + 2f * Dt), 25);
        Assert.Equal(expected, ball.Body.Velocity.X, 1e-3f);
        // Position: the sum of the damped velocities times the step.
        float distance = 0, v = 10f;
        for (int i = 0; i < 25; i++)
        {
            // The speed is damped before it is used to move. Moving first would add about 0.125 to
            // the distance and fail the check.
            v /= 1f + 2f * Dt;
            distance += v * Dt;
        }
        Assert.Equal(distance, ball.Obj.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void GravityAndForcesIntegrateSemiImplicitly()
    {
        var ball = Ball(Vector3.Zero);
        ball.Body.Mass = 2f;
        ball.Body.AddForce(new Vector3(100f, 0, 0)); // next step only: +50 * dt
        World.Step(Scene);
        Assert.Equal(50f * Dt, ball.Body.Velocity.X, 1e-5f);
        // The mass of 2 divides the force but not gravity, which changes the speed by the same
        // amount for any mass.
        Assert.Equal(-9.81f * Dt, ball.Body.Velocity.Y, 1e-5f);
        World.Step(Scene);
        // An unchanged X speed after the second step shows that the force was used up by the
        // first.
        Assert.Equal(50f * Dt, ball.Body.Velocity.X, 1e-5f);
        ball.Body.AddImpulse(new Vector3(0, 0, 4f));
        // An impulse changes the velocity at once, with no step in between: 4 / 2 = 2.
        Assert.Equal(2f, ball.Body.Velocity.Z, 1e-5f);
    }

    [Fact]
    public void KinematicBodiesAreNotMovedButStopSpheres()
    {
        var platform = Box(new Vector3(0, 0, 0), new Vector3(4, 0.5f, 4));
        var kinematic = platform.Obj.AddComponent<Rigidbody>();
        kinematic.IsKinematic = true;
        // This velocity would lift the platform 10 units in 100 steps if the step applied it to
        // kinematic bodies.
        kinematic.Velocity = new Vector3(0, 5f, 0);
        var ball = Ball(new Vector3(0, 3, 0));

        Steps(100);

        Assert.Equal(Vector3.Zero, platform.Obj.Transform.Position);
        Assert.InRange(ball.Obj.Transform.Position.Y, 0.75f, 0.76f);

        // Moved by its transform, it carries on being an obstacle where it now is.
        platform.Obj.Transform.Position = new Vector3(0, -2f, 0);
        Steps(100);
        // The slab's top is now at -2 + 0.25 = -1.75, so the ball rests at -1.25. Setting the
        // transform is enough to move the obstacle.
        Assert.InRange(ball.Obj.Transform.Position.Y, -1.25f, -1.24f);
    }

    [Fact]
    public void FrozenAxesDoNotMove()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        Box(Vector3.Zero, new Vector3(6, 0.5f, 6), rotation: tilt);
        // Over x = 0.5 the ball touches the slope with its centre at 0.75 / cos 0.4 + 0.5 * tan
        // 0.4, about 1.03.
        var ball = Ball(new Vector3(0.5f, 3, 0.25f));
        ball.Body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        // Without the constraints, 3 u/s for 1.2 s would carry the ball 3.6 units along X and Z.
        ball.Body.Velocity = new Vector3(3, -20, 3);

        Steps(60);

        Assert.Equal(0.5f, ball.Obj.Transform.Position.X, 1e-5f);
        Assert.Equal(0.25f, ball.Obj.Transform.Position.Z, 1e-5f);
        Assert.Equal(0f, ball.Body.Velocity.X);
        // Held on the slope without sliding.
        Assert.True(ball.Obj.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void DynamicBoxBodyFallsWithoutCollisionResponse()
    {
        Box(Vector3.Zero, new Vector3(4, 0.5f, 4));
        var debris = Box(new Vector3(0, 2, 0), new Vector3(0.3f, 0.3f, 0.3f), name: "debris");
        var body = debris.Obj.AddComponent<Rigidbody>();
        body.AngularVelocity = new Vector3(0, 3f, 0);

        Steps(50);

        float t = 50 * Dt;
        // After 1 s of free fall the box is near 2 - 4.9 = -2.9. Had the slab held it, it would
        // lie at 0.25 + 0.15 = 0.4.
        Assert.True(debris.Obj.Transform.Position.Y < 2f - 0.5f * 9.81f * t * t + 0.2f);
        Assert.NotEqual(Quaternion.Identity, debris.Obj.Transform.Rotation);
        // The freeze is set while the body is turning, and the rotation must then stay exactly as
        // it was.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var rotation = debris.Obj.Transform.Rotation;
        Steps(5);
        Assert.Equal(rotation, debris.Obj.Transform.Rotation);
    }

    [Fact]
    public void TwoDynamicSpheresExchangeMomentum()
    {
        var a = Ball(new Vector3(-2, 0, 0), gravity: false, bounciness: 1f, name: "a");
        var b = Ball(new Vector3(2, 0, 0), gravity: false, bounciness: 1f, name: "b");
        // With equal masses and full bounciness the two balls swap velocities. The surfaces are 4
        // - 1 = 3 units apart and close by 0.1 a step, so they meet after about 30 of the 50
        // steps.
        a.Body.Velocity = new Vector3(5, 0, 0);

        Steps(50);

        Assert.Equal(0f, a.Body.Velocity.X, 1e-3f);
        Assert.Equal(5f, b.Body.Velocity.X, 1e-3f);
        Assert.True(b.Obj.Transform.Position.X - a.Obj.Transform.Position.X >= 1f - 1e-3f);
    }
}
