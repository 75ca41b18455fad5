using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>The game's case: a ball on ring-sector pieces, kinematic children of a turning tower.</summary>
public sealed class TowerTests : PhysicsTestBase
{
    [Fact]
    public void BallRestsOnTheTurningFloorUntilTheGapComesThenLandsOnTheNextFloor()
    {
        PhysicsWorld.Gravity = new Vector3(0, -30f, 0);
        var tower = Scene.CreateObject("tower");
        tower.AddComponent<Rigidbody>().IsKinematic = true;
        var towerHooks = tower.AddComponent<HookRecorder>();
        // Floor 0 at y = 0: three quarters, a gap from 270 to 360 degrees. Floor 1 at y = -3: whole, in four pieces.
        var upper = MeshObject(TestMeshes.RingSector(1f, 2f, 0f, 270f, 0.5f, 48), Vector3.Zero, tower, "upper");
        var upperHooks = upper.Obj.AddComponent<HookRecorder>();
        var lower = new List<MeshCollider>();
        for (int i = 0; i < 4; i++)
        {
            lower.Add(MeshObject(TestMeshes.RingSector(1f, 2f, i * 90f, (i + 1) * 90f, 0.5f, 12), new Vector3(0, -3f, 0), tower, $"lower {i}").Collider);
        }
        var start = new Vector3(1.5f * MathF.Cos(MathF.PI / 4), 1.5f, 1.5f * MathF.Sin(MathF.PI / 4));
        var ball = Ball(start, radius: 0.3f);
        ball.Body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var ballHooks = ball.Obj.AddComponent<HookRecorder>();

        float angle = 0;
        bool fell = false;
        int restingFrames = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            angle += MathF.PI / 2 / 60f; // a quarter turn a second
            tower.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            World.Simulate(Scene, 1f / 60f);
            float y = ball.Obj.Transform.Position.Y;
            if (!fell && MathF.Abs(y - 0.55f) < 0.01f) restingFrames++;
            if (y < 0) fell = true;
            Assert.True(y >= -3f + 0.25f + 0.3f - 1e-3f, $"frame {frame}: fell through the lower floor ({y})");
        }

        Assert.True(restingFrames > 30, $"rested on the upper floor for {restingFrames} frames");
        Assert.True(fell);
        Assert.InRange(ball.Obj.Transform.Position.Y, -2.45f - 1e-3f, -2.45f + 0.02f);
        Assert.Equal(start.X, ball.Obj.Transform.Position.X);
        Assert.Equal(start.Z, ball.Obj.Transform.Position.Z);
        // One touch of the upper floor; the tower root hears every touch of its pieces.
        Assert.Single(upperHooks.Contacts);
        // Then the lower pieces, each once, as the seams between them pass under the resting ball.
        Assert.Same(upper.Collider, ballHooks.Contacts[0].Contact.OtherCollider);
        var below = ballHooks.Contacts.Skip(1).Select(c => c.Contact.OtherCollider).ToList();
        Assert.NotEmpty(below);
        Assert.All(below, c => Assert.Contains(c as MeshCollider, lower));
        Assert.Equal(below.Count, below.Distinct().Count());
        Assert.Equal(ballHooks.Contacts.Count, towerHooks.Contacts.Count);
    }
}
