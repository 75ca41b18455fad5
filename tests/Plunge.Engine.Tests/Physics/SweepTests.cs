using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>Continuous collision: a sphere never passes through a collider, however fast.</summary>
public sealed class SweepTests : PhysicsTestBase
{
    private const float Fast = 500f; // 10 units per step: 20 times the slab's thickness

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    [InlineData(true, 1f)]
    public void FastSphereStopsOrBouncesAtTopOfHalfUnitSlab(bool meshSlab, float bounciness)
    {
        // Slab top at y = 0.25. The ball would end the first step at y = 3 - 10 = -7 without a sweep.
        var slabSize = new Vector3(8f, 0.5f, 8f);
        if (meshSlab) MeshObject(TestMeshes.Box(slabSize), Vector3.Zero).Collider.Material = new PhysicsMaterial("m", bounciness);
        else Box(Vector3.Zero, slabSize, bounciness);
        var ball = Ball(new Vector3(0.3f, 3f, -0.2f), radius: 0.5f);
        ball.Body.Velocity = new Vector3(0, -Fast, 0);

        World.Step(Scene);

        float y = ball.Obj.Transform.Position.Y;
        if (bounciness == 0f)
        {
            // Stopped on the top face, just outside it.
            Assert.InRange(y, 0.75f, 0.75f + 2 * PhysicsWorld.SkinWidth + 1e-4f);
            Assert.InRange(ball.Body.Velocity.Y, -0.01f, 0.01f);
        }
        else
        {
            // Hit the top after 2.25 of the step's 10 units, then went back up the remaining 7.75.
            Assert.Equal(0.75f + (10f - 2.25f), y, 0.02f);
            Assert.Equal(Fast, ball.Body.Velocity.Y, 0.5f);
        }
        Assert.Equal(0.3f, ball.Obj.Transform.Position.X, 1e-4f);
        Assert.Equal(-0.2f, ball.Obj.Transform.Position.Z, 1e-4f);

        for (int i = 0; i < 100; i++)
        {
            World.Step(Scene);
            Assert.True(ball.Obj.Transform.Position.Y >= 0.75f - 1e-4f, $"step {i}: y = {ball.Obj.Transform.Position.Y}");
        }
    }

    [Fact]
    public void FastSphereFromBelowIsStoppedByTheSlabsUnderside()
    {
        Box(Vector3.Zero, new Vector3(8f, 0.5f, 8f));
        var ball = Ball(new Vector3(0, -3f, 0), radius: 0.5f, gravity: false);
        ball.Body.Velocity = new Vector3(0, Fast, 0);

        World.Step(Scene);

        Assert.InRange(ball.Obj.Transform.Position.Y, -0.75f - 2 * PhysicsWorld.SkinWidth, -0.75f);
    }

    [Fact]
    public void FastSphereStopsOnThinRotatedBoxAndSlidesAlongIt()
    {
        // 0.05 thick, tilted 30 degrees about Z; the ball (radius 0.3) falls at 500 u/s.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        var box = Box(new Vector3(0, 0, 0), new Vector3(10f, 0.05f, 4f), rotation: tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        var ball = Ball(new Vector3(0, 4f, 0), radius: 0.3f);
        ball.Body.Velocity = new Vector3(0, -Fast, 0);

        for (int i = 0; i < 30; i++)
        {
            World.Step(Scene);
            var p = ball.Obj.Transform.Position;
            var along = Vector3.Dot(p, Vector3.Transform(Vector3.UnitX, tilt));
            if (MathF.Abs(along) > 4.5f) break; // slid off the end
            float height = Vector3.Dot(p, up);
            Assert.True(height >= 0.3f + 0.025f - 1e-4f, $"step {i}: height above the box's mid-plane {height}");
        }
        // Bounciness 0: the normal part is gone, the part along the slope is kept (it slides down towards -X).
        var v = ball.Body.Velocity;
        Assert.True(MathF.Abs(Vector3.Dot(v, up)) < 0.5f, $"normal speed {Vector3.Dot(v, up)}");
        Assert.True(v.X < -1f, $"slides down the slope: {v}");
        _ = box;
    }

    [Fact]
    public void SeededRandomFastShotsNeverPassThroughAThinPiece()
    {
        // 200 shots at 200..800 u/s, steeply from above or below, at a thin tilted box and a ring-sector
        // mesh (no gravity, bounciness 0). Each first meets the top or bottom face, then slides off along
        // it: after every step the ball must still be on the side it came from, outside the piece.
        var rng = new Random(1234);
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        var boxCentre = new Vector3(-4, 0, 0);
        Box(boxCentre, new Vector3(3f, 0.1f, 3f), rotation: tilt);
        var pieceCentre = new Vector3(4, 0, 0);
        var piece = MeshObject(TestMeshes.RingSector(1f, 2.2f, 0f, 120f, 0.5f, 24), pieceCentre);
        const float r = 0.35f;
        var ball = Ball(Vector3.Zero, radius: r, gravity: false);
        for (int shot = 0; shot < 200; shot++)
        {
            bool atBox = shot % 2 == 0;
            var frame = atBox ? tilt : Quaternion.Identity;
            var origin = atBox ? boxCentre : pieceCentre;
            float halfThickness = atBox ? 0.05f : 0.25f;
            Vector3 targetLocal;
            if (atBox) targetLocal = new Vector3(Range(rng, -0.9f, 0.9f), 0, Range(rng, -0.9f, 0.9f));
            else
            {
                float a = Range(rng, 25f, 95f) * MathF.PI / 180f, rad = Range(rng, 1.45f, 1.75f);
                targetLocal = new Vector3(rad * MathF.Cos(a), 0, rad * MathF.Sin(a));
            }
            float side = rng.NextSingle() > 0.5f ? 1f : -1f;
            var dirLocal = Vector3.Normalize(new Vector3(Range(rng, -0.3f, 0.3f), side, Range(rng, -0.3f, 0.3f)));
            var target = origin + Vector3.Transform(targetLocal, frame);
            var dir = Vector3.Transform(dirLocal, frame);
            ball.Obj.Transform.Position = target + dir * 3f;
            ball.Body.Velocity = -dir * Range(rng, 200f, 800f);
            for (int i = 0; i < 3; i++)
            {
                World.Step(Scene);
                var local = Vector3.Transform(ball.Obj.Transform.Position - origin, Quaternion.Inverse(frame));
                bool over = atBox
                    ? MathF.Abs(local.X) < 1.5f && MathF.Abs(local.Z) < 1.5f
                    : InSector(local);
                if (!over) continue;
                Assert.True(local.Y * side >= r + halfThickness - 1e-3f,
                    $"shot {shot} ({(atBox ? "box" : "mesh")}) step {i}: at height {local.Y}, came from side {side}");
            }
        }
        Assert.False(piece.Collider.Overlap(ball.Obj.Transform.Position, r - 1e-3f, out _, out _, out _));

        static float Range(Random random, float min, float max) => min + (max - min) * random.NextSingle();

        static bool InSector(Vector3 p)
        {
            float rad = new Vector2(p.X, p.Z).Length();
            float deg = MathF.Atan2(p.Z, p.X) * 180f / MathF.PI;
            return rad > 1f && rad < 2.2f && deg > 0f && deg < 120f;
        }
    }

    [Fact]
    public void MeshColliderUnderRotatedScaledParentCollidesWhereItIsShown()
    {
        // The sector spans 0..60 degrees in its own space; the parent turns it by 90 degrees about Y
        // (so it spans 90..150 in the world, where +Z is 90) and scales it by 1.5.
        var parent = Scene.CreateObject("tower");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(1.5f);
        var piece = MeshObject(TestMeshes.RingSector(1f, 2f, 0f, 60f, 0.5f, 16), new Vector3(0, 1f, 0), parent);
        Assert.Equal((16 * 4 + 2) * 2, piece.Collider.Mesh!.TriangleCount);

        // Where the sector is in the world: check the placement the renderer would use.
        var worldMid = piece.Obj.Transform.TransformPoint(new Vector3(1.5f * MathF.Cos(MathF.PI / 6), 0.25f, 1.5f * MathF.Sin(MathF.PI / 6)));
        var unrotatedMid = new Vector3(1.5f * 1.5f * MathF.Cos(MathF.PI / 6), 1.5f + 0.375f, 1.5f * 1.5f * MathF.Sin(MathF.PI / 6));
        Assert.True(Vector3.Distance(worldMid, unrotatedMid) > 1f);

        var onPiece = Ball(new Vector3(worldMid.X, 6f, worldMid.Z), radius: 0.4f, name: "on");
        onPiece.Body.Velocity = new Vector3(0, -Fast, 0);
        var besidePiece = Ball(new Vector3(unrotatedMid.X, 6f, unrotatedMid.Z), radius: 0.4f, name: "beside");
        besidePiece.Body.Velocity = new Vector3(0, -Fast, 0);

        Steps(20);

        // Top of the piece in the world: parent scale 1.5 * (1 + 0.25) = 1.875.
        Assert.InRange(onPiece.Obj.Transform.Position.Y, 1.875f + 0.4f - 1e-3f, 1.875f + 0.4f + 0.02f);
        Assert.True(besidePiece.Obj.Transform.Position.Y < -50f, $"nothing there: {besidePiece.Obj.Transform.Position}");
    }

    [Fact]
    public void SphereOnSphereAndInsideConcaveCorner()
    {
        // A ball dropped into the notch between two boxes settles between them without passing through.
        Box(new Vector3(-1f, 0, 0), new Vector3(1.5f, 2f, 2f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f));
        Box(new Vector3(1f, 0, 0), new Vector3(1.5f, 2f, 2f), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f));
        var obstacle = Scene.CreateObject("sphere", null, new Vector3(5, 0, 0));
        obstacle.AddComponent(new SphereCollider(1f));
        var inNotch = Ball(new Vector3(0, 5f, 0), radius: 0.4f);
        inNotch.Body.Velocity = new Vector3(0, -300f, 0);
        var onSphere = Ball(new Vector3(5f, 5f, 0), radius: 0.5f);
        onSphere.Body.Velocity = new Vector3(0, -Fast, 0);

        Steps(50);

        Assert.True(inNotch.Obj.Transform.Position.Y > 0.5f, $"in the notch: {inNotch.Obj.Transform.Position}");
        Assert.True(Vector3.Distance(onSphere.Obj.Transform.Position, obstacle.Transform.Position) >= 1.5f - 1e-3f);
    }
    [Fact]
    public void SphereGrazingAVerticalEdgeIsDeflectedAroundIt()
    {
        var box = Box(Vector3.Zero, new Vector3(2, 2, 2));
        // Centre 0.2 beyond the +X face, moving along -Z past the edge at (1, y, 1).
        var ball = Ball(new Vector3(1.2f, 0, 4), radius: 0.5f, gravity: false);
        ball.Body.Velocity = new Vector3(0, 0, -100f);

        for (int i = 0; i < 10; i++)
        {
            World.Step(Scene);
            Assert.False(box.Box.Overlap(ball.Obj.Transform.Position, 0.5f - 1e-3f, out _, out _, out _), $"step {i}: {ball.Obj.Transform.Position}");
        }
        Assert.True(ball.Obj.Transform.Position.X > 1.2f, "pushed out round the edge");
        Assert.True(ball.Body.Velocity.X > 0);
    }

    [Fact]
    public void WallThatMovedIntoAFrozenBallDoesNotCatchItOnItsLowerEdge()
    {
        // The ball may only move along Y; a wall's face overlaps it by 0.1 (as a turning tower's piece
        // side may). It cannot be pushed out sideways, so it falls on past the wall instead of sticking.
        var wall = Box(new Vector3(0.55f, 0, 0), new Vector3(0.5f, 2f, 2f));
        var ball = Ball(new Vector3(0, 0.5f, 0), radius: 0.4f);
        ball.Body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        ball.Body.Velocity = new Vector3(0, -5f, 0);

        Steps(40);

        Assert.True(ball.Obj.Transform.Position.Y < -2f, $"y = {ball.Obj.Transform.Position.Y}");
        _ = wall;
    }
    [Fact]
    public void MirroredMeshIsStillSolidFromOutside()
    {
        var parent = Scene.CreateObject("mirror");
        parent.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var piece = MeshObject(TestMeshes.RingSector(1f, 2f, 0f, 90f, 0.5f, 12), Vector3.Zero, parent);
        // Mirrored in X: the sector now spans 90..180 degrees.
        var over = new Vector3(-1.5f * MathF.Cos(MathF.PI / 4), 3f, 1.5f * MathF.Sin(MathF.PI / 4));
        var ball = Ball(over, radius: 0.3f, gravity: false);
        ball.Body.Velocity = new Vector3(0, -500f, 0);

        World.Step(Scene);

        Assert.InRange(ball.Obj.Transform.Position.Y, 0.55f, 0.552f);
        ball.Obj.Shown = false;
        Assert.True(PhysicsWorld.Raycast(over, -Vector3.UnitY, 10f, out var hit));
        Assert.Same(piece.Collider, hit.Collider);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
        Assert.False(PhysicsWorld.Raycast(new Vector3(over.X, -3f, over.Z), Vector3.UnitY, 2.5f, out _));
        Assert.True(PhysicsWorld.Raycast(new Vector3(over.X, -3f, over.Z), Vector3.UnitY, 10f, out hit));
        Assert.Equal(-1f, hit.Normal.Y, 1e-4f);
    }
}
