/*
 * Moves, turns, grows, reparents or swaps obstacles between physics steps and checks that a
 * falling ball meets them at their new placement. The theory builds a root, a layer and an
 * obstacle off the ball's path, takes a few steps with that placement, applies one Change and
 * steps on. Each change brings the obstacle under the ball at x = PathX, so outdated bounds would
 * show as a missing hook. The second test adds a rigidbody above an existing collider and expects
 * it to receive that collider's contacts.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>
/// Colliders that did not move keep their bounds between steps; these obstacles change between
/// steps in every way that can bring them into a falling ball's path, and must be met where they are now.
/// </summary>
public sealed class PlacementChangeTests : PhysicsTestBase
{
    private const float PathX = 3f;

    public enum Change
    {
        RootTurned,
        RootMoved,
        LayerMoved,
        ObstacleMoved,
        ObstacleGrown,
        ObstacleMovedToAnotherRoot,
        LayerMovedToAnotherRoot,
        MeshSwapped,
    }

    [Theory]
    [InlineData(Change.RootTurned, false)]
    [InlineData(Change.RootTurned, true)]
    [InlineData(Change.RootMoved, false)]
    [InlineData(Change.LayerMoved, false)]
    [InlineData(Change.LayerMoved, true)]
    [InlineData(Change.ObstacleMoved, false)]
    [InlineData(Change.ObstacleGrown, false)]
    [InlineData(Change.ObstacleMovedToAnotherRoot, false)]
    [InlineData(Change.LayerMovedToAnotherRoot, true)]
    [InlineData(Change.MeshSwapped, false)]
    public void ObstacleBroughtUnderTheBallBetweenStepsIsMetWhereItIsNow(Change change, bool trigger)
    {
        // A kinematic root, a layer below it and the obstacle below that, first off the ball's path.
        var root = Scene.CreateObject("root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var layer = Scene.CreateObject("layer", root);
        var elsewhere = Scene.CreateObject("elsewhere");
        // With the local offset of -3 kept, a child moved under this root ends at 6 - 3 = 3, on
        // the ball's path.
        elsewhere.Transform.Position = new Vector3(2 * PathX, 0, 0);
        var small = new Vector3(1f, 0.2f, 1f);
        SceneObject obstacle;
        Collider collider;
        // Swapping a mesh needs a MeshCollider, while growing needs the BoxCollider made in the
        // other branch; the casts in the switch below rely on this choice.
        if (change == Change.MeshSwapped)
        {
            var mesh = MeshObject(TestMeshes.Box(small), new Vector3(-PathX, 0, 0), layer, "obstacle");
            (obstacle, collider) = (mesh.Obj, mesh.Collider);
        }
        else
        {
            var box = Box(new Vector3(-PathX, 0, 0), small, parent: layer, name: "obstacle");
            (obstacle, collider) = (box.Obj, box.Box);
        }
        collider.IsTrigger = trigger;
        var ball = Ball(new Vector3(PathX, 2f, 0), radius: 0.5f, gravity: false);
        ball.Body.Velocity = new Vector3(0, -5f, 0);
        var ballHooks = ball.Obj.AddComponent<HookRecorder>();

        // These steps let the world process the old placement. The ball drops only 0.1 per step,
        // from 2 to 1.7, and is still well above the obstacle.
        Steps(3);
        switch (change)
        {
            case Change.RootTurned: root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            case Change.RootMoved: root.Transform.Position = new Vector3(2 * PathX, 0, 0); break;
            case Change.LayerMoved: layer.Transform.LocalPosition = new Vector3(2 * PathX, 0, 0); break;
            case Change.ObstacleMoved: obstacle.Transform.LocalPosition = new Vector3(PathX, 0, 0); break;
            // A width of 12 centred on -3 reaches from -9 to 3, so the edge arrives exactly below
            // the ball's centre.
            case Change.ObstacleGrown: ((BoxCollider)collider).Size = new Vector3(4 * PathX, 0.2f, 1f); break;
            case Change.ObstacleMovedToAnotherRoot: obstacle.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false); break;
            case Change.LayerMovedToAnotherRoot: layer.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false); break;
            case Change.MeshSwapped: ((MeshCollider)collider).Mesh = TestMeshes.Box(new Vector3(4 * PathX, 0.2f, 1f)); break;
        }
        Steps(30);

        if (trigger)
        {
            Assert.Same(collider, Assert.Single(ballHooks.Triggers).Other);
            // After 33 steps in all, an unhindered ball is at 2 - 3.3 = -1.3.
            Assert.True(ball.Obj.Transform.Position.Y < -1f);
        }
        else
        {
            Assert.Same(collider, Assert.Single(ballHooks.Contacts).Contact.OtherCollider);
            // Resting height is half the obstacle's thickness plus the ball's radius.
            Assert.Equal(0.1f + 0.5f, ball.Obj.Transform.Position.Y, 0.02f);
        }
    }

    [Fact]
    public void RigidbodyAddedAboveAColliderAfterStepsHearsItsContacts()
    {
        var holder = Scene.CreateObject("holder");
        var floor = Box(Vector3.Zero, new Vector3(4, 0.2f, 4), parent: holder, name: "floor");
        var ball = Ball(new Vector3(0, 2f, 0), radius: 0.5f, gravity: false);
        ball.Body.Velocity = new Vector3(0, -5f, 0);

        Steps(3);
        // Added only after the world has stepped with the floor in place, so the floor's owning
        // body has to be found anew for the holder to hear the landing.
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var holderHooks = holder.AddComponent<HookRecorder>();
        Steps(30);

        Assert.Same(floor.Box, Assert.Single(holderHooks.Contacts).Contact.ThisCollider);
    }
}
