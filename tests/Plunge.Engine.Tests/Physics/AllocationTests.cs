/*
 * Measures the managed bytes that physics allocates on the current thread over 600 frames and
 * requires exactly zero. Both tests take the same path: build a scene, run 300 warm-up frames,
 * read the thread's allocation counter, run 600 more frames and read the counter again before
 * asserting. One drives World.Simulate directly on a large swinging tower, the other runs whole
 * FrameLoop frames. Counter components then show that contacts kept coming, so a scene that had
 * gone quiet would not pass.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>Steps in which nothing is created or destroyed allocate nothing.</summary>
public sealed class AllocationTests : PhysicsTestBase
{
    /// <summary>
    /// Counts in plain int fields, which allocates nothing. HookRecorder appends to lists, whose
    /// growth would show up in the measured bytes.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Contacts;
        public int Triggers;

        public override void OnContactBegin(Contact contact) => Contacts++;

        public override void OnTriggerEnter(Collider other) => Triggers++;
    }

    [Fact]
    public void BouncingBallsOnATowerAllocateNothingAfterWarmUp()
    {
        // A rotating tower of 600 mesh pieces (shared meshes), two bouncing balls, a box, a sphere and a trigger.
        var tower = Scene.CreateObject("tower");
        tower.AddComponent<Rigidbody>().IsKinematic = true;
        // Each segment adds four quads and each end adds one, so 24 segments give 98 quads, or 196
        // triangles.
        var sector = TestMeshes.RingSector(1f, 2f, 0f, 50f, 0.4f, 24); // 200 triangles
        for (int floor = 0; floor < 100; floor++)
        {
            for (int i = 0; i < 6; i++)
            {
                var piece = MeshObject(sector, new Vector3(0, -3f - floor * 2f, 0), tower, $"piece {floor}.{i}");
                piece.Obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 3);
            }
        }
        var top = MeshObject(sector, new Vector3(0, 0, 0), tower, "top piece");
        top.Collider.Material = new PhysicsMaterial("bouncy", 1f);
        Box(new Vector3(10, 0, 0), new Vector3(2, 0.5f, 2), bounciness: 1f);
        var obstacle = Scene.CreateObject("obstacle", null, new Vector3(10, 3, 3));
        obstacle.AddComponent(new SphereCollider(0.5f));
        var zone = Scene.CreateObject("zone", null, new Vector3(10, 1.5f, 0)).AddComponent(new SphereCollider(0.4f));
        zone.IsTrigger = true;
        // The ball hangs at 0.4 rad and radius 1.5. A swing of ±0.3 rad leaves it between about 6
        // and 40 degrees of the top piece, which spans 0 to 50, so with X and Z frozen it keeps
        // landing there.
        var onPiece = Ball(new Vector3(1.5f * MathF.Cos(0.4f), 2f, 1.5f * MathF.Sin(0.4f)), radius: 0.3f);
        onPiece.Body.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        // The zone spans heights 1.1 to 1.9. At the bottom of a bounce this ball's centre is at
        // 0.65 and its top at 1.05, so it leaves the zone and enters again on the way up.
        var onBox = Ball(new Vector3(10, 2.5f, 0), radius: 0.4f);
        var counter = onBox.Obj.AddComponent<Counter>();
        var pieceCounter = onPiece.Obj.AddComponent<Counter>();

        void Frame(int i)
        {
            // The tower swings back and forth under the ball, as the player drags it.
            tower.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * MathF.Sin(i * 0.05f));
            World.Simulate(Scene, 1f / 60f);
        }

        for (int i = 0; i < 300; i++) Frame(i);
        int contactsBefore = counter.Contacts + pieceCounter.Contacts;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 300; i < 900; i++) Frame(i);
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        // Read before the assertions, because their interpolated messages allocate strings
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did the work: both balls kept bouncing, the trigger kept being entered.
        Assert.True(counter.Contacts + pieceCounter.Contacts - contactsBefore >= 6, $"contacts {counter.Contacts} {pieceCounter.Contacts}");
        Assert.True(pieceCounter.Contacts >= 3);
        Assert.True(counter.Triggers >= 3, $"triggers {counter.Triggers}");
        Assert.True(onPiece.Obj.Transform.Position.Y > 0.2f);
        Assert.True(seconds < 5, $"600 frames took {seconds:F2} s");
    }

    [Fact]
    public void WholeFramesOfTheLoopWithPhysicsAllocateNothing()
    {
        // Stays null until the loop runs the build delegate, so it may be read only after that.
        Counter counter = null!;
        var loop = new FrameLoop(new DelegateSceneBuilder(scene =>
        {
            scene.CreateObject("slab").AddComponent(new BoxCollider(new Vector3(4, 0.5f, 4))).Material = new PhysicsMaterial("b", 1f);
            var ball = scene.CreateObject("ball", null, new Vector3(0, 2, 0));
            ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider(0.4f));
            counter = ball.AddComponent<Counter>();
        }), new HeadlessBackend(), Scene);
        for (int i = 0; i < 300; i++) loop.RunFrame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) loop.RunFrame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(counter.Contacts >= 5);
    }
}
