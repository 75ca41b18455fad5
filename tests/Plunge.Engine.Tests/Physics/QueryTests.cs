/*
 * Checks raycasts and sphere casts through the static PhysicsWorld queries. The tests place
 * colliders with the base class's helpers and query at once, without a single simulation step, so
 * the results must follow the transforms as they stand. Expected distances come from simple
 * geometry on axis-aligned faces.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>Raycasts and sphere casts against the colliders' current placement.</summary>
public sealed class QueryTests : PhysicsTestBase
{
    [Fact]
    public void RaycastFindsTheNearestColliderWithPointNormalAndDistance()
    {
        var near = Box(new Vector3(0, 0, 0), new Vector3(2, 0.5f, 2), name: "near");
        var far = Box(new Vector3(0, -3, 0), new Vector3(2, 0.5f, 2), name: "far");

        // The direction has length 2, yet the distance is in world units: from 5 down to the top
        // face at 0.25 is 4.75.
        Assert.True(PhysicsWorld.Raycast(new Vector3(0.2f, 5, 0.1f), new Vector3(0, -2, 0), 20f, out var hit));
        Assert.Same(near.Box, hit.Collider);
        Assert.Equal(4.75f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0.2f, 0.25f, 0.1f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // A reach of 4.7 ends just short of the face at 4.75.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0.2f, 5, 0.1f), -Vector3.UnitY, 4.7f, out _));
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, -1, 0), -Vector3.UnitY, 10f, out hit));
        Assert.Same(far.Box, hit.Collider);
        // From inside a box: no hit on it.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 0, 0), Vector3.UnitX, 0.5f, out _));
    }

    [Fact]
    public void RaycastHitsMovedRotatedMeshSpheresAndTriggersOnlyWhenAsked()
    {
        var parent = Scene.CreateObject("tower");
        var piece = MeshObject(TestMeshes.Box(new Vector3(2, 0.5f, 2)), new Vector3(3, 0, 0), parent);
        // A quarter turn takes the piece from (3, 0, 0) to (0, 0, -3), about 4.24 away, so the
        // later ray at its old place must miss.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var worldCentre = piece.Obj.Transform.Position;
        Assert.True(Vector3.Distance(worldCentre, new Vector3(3, 0, 0)) > 3f);

        Assert.True(PhysicsWorld.Raycast(worldCentre + new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Same(piece.Collider, hit.Collider);
        Assert.Equal(4.75f, hit.Distance, 1e-4f);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
        Assert.False(PhysicsWorld.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, out _));

        var trigger = Scene.CreateObject("zone", null, new Vector3(0, 10, 0)).AddComponent(new SphereCollider(1f));
        trigger.IsTrigger = true;
        Assert.False(PhysicsWorld.Raycast(new Vector3(0, 15, 0), -Vector3.UnitY, 10f, out _));
        Assert.True(PhysicsWorld.Raycast(new Vector3(0, 15, 0), -Vector3.UnitY, 10f, out hit, includeTriggers: true));
        // The top of the sphere is at 10 + 1 = 11, which is 4 below the ray's start.
        Assert.Equal(4f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereTouches()
    {
        var slab = Box(Vector3.Zero, new Vector3(4, 0.5f, 4));
        Assert.True(PhysicsWorld.SphereCast(new Vector3(1, 5, 0), 0.5f, -Vector3.UnitY, 20f, out var hit));
        Assert.Same(slab.Box, hit.Collider);
        // The distance is how far the centre travels: it stops at 0.25 + 0.5 = 0.75, and 5 - 0.75
        // = 4.25.
        Assert.Equal(4.25f, hit.Distance, 1e-4f);
        Assert.Equal(0.25f, hit.Point.Y, 1e-4f);
        // Past the edge by less than the radius: the sphere still catches the edge.
        Assert.True(PhysicsWorld.SphereCast(new Vector3(2.3f, 5, 0), 0.5f, -Vector3.UnitY, 20f, out hit));
        // The centre is 0.3 past the edge, so contact comes 0.4 above it (0.3² + 0.4² = 0.5²), at
        // height 0.65 and distance 4.35. At 2.6 the gap of 0.6 exceeds the radius and the cast
        // misses.
        Assert.True(hit.Distance > 4.25f && hit.Distance < 4.75f);
        Assert.False(PhysicsWorld.SphereCast(new Vector3(2.6f, 5, 0), 0.5f, -Vector3.UnitY, 20f, out _));
    }
}
