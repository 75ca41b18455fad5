/*
 * Checks which objects hear OnContactBegin and OnTriggerEnter, how often, and what happens when a
 * handler changes the scene. Some tests build their scene in a delegate passed to Loop and advance
 * it with Frames, so delivery can be compared with the frame's late updates. The others build on
 * the Scene of the base class and call Steps, which drives the physics world directly. In both,
 * HookRecorder components collect the deliveries, and assertions read their lists afterwards.
 * Expected heights follow from the shapes: a ball rests with its centre one radius above the top
 * of a box, and a box's top is half its height above its centre.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>Contact-begin and trigger-enter hooks: when, to whom, how often, and handlers that change the scene.</summary>
public sealed class EventTests : PhysicsTestBase
{
    /// <summary>
    /// The build delegate has run by the time this returns, so locals that it assigns can be used
    /// straight away. No frame has been run by Frames yet, which leaves room to attach handlers
    /// before the first contact.
    /// </summary>
    private FrameLoop Loop(Action<Scene> build)
    {
        var loop = new FrameLoop(new DelegateSceneBuilder(build), new HeadlessBackend(), Scene);
        loop.Start();
        return loop;
    }

    /// <summary>
    /// Counts rendered frames, not physics steps: 300 frames stand for 5 s here, so 60 frames make
    /// one second.
    /// </summary>
    private static void Frames(FrameLoop loop, int count)
    {
        for (int i = 0; i < count; i++) loop.RunFrame();
    }

    [Fact]
    public void ContactBeginReachesBothObjectsOncePerTouchAfterTheFramesUpdates()
    {
        // These locals are filled in by the build delegate; null! only satisfies the compiler
        // until Loop has run it.
        HookRecorder ballHooks = null!, slabHooks = null!, rootHooks = null!;
        SceneObject ball = null!;
        BoxCollider slab = null!;
        var loop = Loop(scene =>
        {
            // The piece is a child of a kinematic root, as the tower's pieces are.
            var root = scene.CreateObject("tower");
            // The piece has no body of its own, so the collider belongs to this one, and the
            // root's recorder is expected to hear the piece's contacts.
            root.AddComponent<Rigidbody>().IsKinematic = true;
            rootHooks = root.AddComponent<HookRecorder>();
            var piece = scene.CreateObject("piece", root, Vector3.Zero);
            slab = piece.AddComponent(new BoxCollider(new Vector3(4, 0.5f, 4)));
            slabHooks = piece.AddComponent<HookRecorder>();
            ball = scene.CreateObject("ball", null, new Vector3(0, 2, 0));
            ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider(0.5f));
            ballHooks = ball.AddComponent<HookRecorder>();
        });

        Frames(loop, 120); // lands at about frame 37 and rests

        // Single also proves that resting on the slab for the remaining frames raises no further
        // begin events.
        var (frame, afterLate, contact) = Assert.Single(ballHooks.Contacts);
        Assert.True(afterLate, "delivered after the frame's late updates");
        Assert.InRange(frame, 2, 119);
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.ThisCollider);
        Assert.Same(slab, contact.OtherCollider);
        // The normal points from the other collider towards the receiver: up for the ball on top,
        // down for the slab below it.
        Assert.Equal(1f, contact.Normal.Y, 1e-3f);
        // Velocity of the receiver relative to the other side, as it was before the impact was
        // resolved. A fall of 1.25 (centre from 2 to 0.75) gives about sqrt(2 * 9.81 * 1.25) =
        // 4.95, well past the limit of 3.
        Assert.True(contact.RelativeVelocity.Y < -3f);
        // The top of the slab: centre at 0, height 0.5, so 0.25.
        Assert.Equal(0.25f, contact.Point.Y, 1e-3f);

        var slabSide = Assert.Single(slabHooks.Contacts);
        // Both sides must hear of the touch in the same frame, with the roles of the two colliders
        // swapped and the signs of normal and velocity reversed.
        Assert.Equal(frame, slabSide.Frame);
        Assert.True(slabSide.AfterLateUpdate);
        Assert.Same(slab, slabSide.Contact.ThisCollider);
        Assert.Same(ball, slabSide.Contact.Other);
        Assert.Equal(-1f, slabSide.Contact.Normal.Y, 1e-3f);
        Assert.True(slabSide.Contact.RelativeVelocity.Y > 3f);
        // The rigidbody's object (the tower root) hears it too, once.
        Assert.Same(slab, Assert.Single(rootHooks.Contacts).Contact.ThisCollider);

        // Lifted off (separated for a while) and dropped again: a new touch.
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Frames(loop, 120);
        Assert.Equal(2, ballHooks.Contacts.Count);
        Assert.Equal(2, slabHooks.Contacts.Count);
        Assert.Equal(2, rootHooks.Contacts.Count);
        // The frame count runs on across both calls of Frames, so a number above 120 places the
        // second touch after the drop was repeated.
        Assert.True(ballHooks.Contacts[1].Frame > 120);
        Assert.Empty(LoggedErrors);
    }

    [Fact]
    public void HandlerThatSetsTheVelocityBouncesTheBallAndEachBounceBeginsAgain()
    {
        HookRecorder hooks = null!;
        Rigidbody body = null!;
        var loop = Loop(scene =>
        {
            scene.CreateObject("slab").AddComponent(new BoxCollider(new Vector3(4, 0.5f, 4)));
            var ball = scene.CreateObject("ball", null, new Vector3(0, 2, 0));
            body = ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider(0.4f));
            hooks = ball.AddComponent<HookRecorder>();
        });
        // Attached after Loop because body is only assigned while the scene is built. The handler
        // replaces the whole velocity, so each jump starts at the same speed whatever the landing
        // speed was.
        hooks.ContactHandler = _ => body.Velocity = new Vector3(0, 6f, 0); // the game's jump

        Frames(loop, 300); // 5 s; one jump lasts 2 * 6 / 9.81 = 1.22 s

        // The first fall is 1.35 (from 2 to 0.65) and takes about 0.52 s. Later touches follow
        // every 1.22 s, at about 1.75, 2.97 and 4.19 s, which makes four within 5 s. The upper
        // bound of five leaves room for step rounding.
        Assert.InRange(hooks.Contacts.Count, 4, 5);
        Assert.True(hooks.Contacts.TrueForAll(c => c.AfterLateUpdate));
        // The resting height is 0.25 + 0.4 = 0.65, so this fails if the ball ends up sunk into the
        // slab.
        Assert.True(body.Transform.Position.Y >= 0.65f - 1e-3f);
    }

    [Fact]
    public void TriggerEnterReachesBothSidesOnceAndDoesNotPush()
    {
        var gate = Box(new Vector3(0, 0, 0), new Vector3(4, 0.1f, 4), name: "gate");
        gate.Box.IsTrigger = true;
        var gateHooks = gate.Obj.AddComponent<HookRecorder>();
        var ball = Ball(new Vector3(0, 3, 0), radius: 0.3f, gravity: false);
        var ballHooks = ball.Obj.AddComponent<HookRecorder>();
        // One step moves the ball by 10, from y = 3 to y = -7. It overlaps the gate at neither
        // end, so the trigger is only found if the path between them is tested.
        ball.Body.Velocity = new Vector3(0, -500f, 0); // passes the 0.1 gate within a single step

        Steps(3);

        Assert.Same(gate.Box, Assert.Single(ballHooks.Triggers).Other);
        Assert.Same(ball.Sphere, Assert.Single(gateHooks.Triggers).Other);
        Assert.Empty(ballHooks.Contacts);
        Assert.Empty(gateHooks.Contacts);
        // Exact equality is possible because gravity is off and a trigger must leave the velocity
        // untouched.
        Assert.Equal(-500f, ball.Body.Velocity.Y);
        Assert.Equal(3f - 3 * 10f, ball.Obj.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void StayingInsideATriggerEntersOnceAndLeavingAndComingBackEntersAgain()
    {
        var zone = Scene.CreateObject("zone");
        var sphereZone = zone.AddComponent(new SphereCollider(2f));
        sphereZone.IsTrigger = true;
        var zoneHooks = zone.AddComponent<HookRecorder>();
        // Starts at the zone's centre, so the enter event has to come from the overlap itself and
        // not from a crossing of the surface.
        var ball = Ball(new Vector3(0, 0, 0), radius: 0.3f, gravity: false);

        Steps(20);
        Assert.Single(zoneHooks.Triggers);

        // The spheres touch up to a distance of 2 + 0.3 = 2.3, so x = 10 is clearly outside and x
        // = 1 inside. The steps in between are needed: without them the world would never see the
        // two apart, and the return would not count as a new entry.
        ball.Obj.Transform.Position = new Vector3(10, 0, 0);
        Steps(2);
        ball.Obj.Transform.Position = new Vector3(1, 0, 0);
        Steps(2);
        Assert.Equal(2, zoneHooks.Triggers.Count);
    }

    [Fact]
    public void TriggerSphereOnABodyMeetsSolidsWithoutBeingPushed()
    {
        var slab = Box(Vector3.Zero, new Vector3(4, 0.5f, 4));
        var slabHooks = slab.Obj.AddComponent<HookRecorder>();
        var ball = Ball(new Vector3(0, 2, 0));
        // Only the ball is a trigger here and the slab stays solid; one trigger in the pair is
        // enough to make it a trigger event for both sides.
        ball.Sphere.IsTrigger = true;
        var ballHooks = ball.Obj.AddComponent<HookRecorder>();

        Steps(60);

        Assert.Same(slab.Box, Assert.Single(ballHooks.Triggers).Other);
        Assert.Same(ball.Sphere, Assert.Single(slabHooks.Triggers).Other);
        Assert.True(ball.Obj.Transform.Position.Y < -1f);
    }

    [Fact]
    public void DisabledCollidersAndHiddenObjectsTakePartInNothing()
    {
        var disabled = Box(new Vector3(0, 0, 0), new Vector3(2, 0.5f, 2), name: "disabled");
        // Four ways of being absent are set up side by side, 5 apart so that each ball meets only
        // its own box: collider disabled, object hidden, parent hidden, and a disabled trigger.
        disabled.Box.Enabled = false;
        var hidden = Box(new Vector3(5, 0, 0), new Vector3(2, 0.5f, 2), name: "hidden");
        hidden.Obj.Shown = false;
        var hiddenParent = Scene.CreateObject("hidden parent");
        var child = Box(new Vector3(10, 0, 0), new Vector3(2, 0.5f, 2), parent: hiddenParent, name: "child");
        hiddenParent.Shown = false;
        var trigger = Box(new Vector3(15, 0, 0), new Vector3(2, 0.5f, 2), name: "trigger");
        trigger.Box.IsTrigger = true;
        // A ball would fall through a trigger in any case, so for this one the proof is the empty
        // Triggers list further down.
        trigger.Box.Enabled = false;
        var recorders = new[] { disabled.Obj, hidden.Obj, child.Obj, trigger.Obj }.Select(o => o.AddComponent<HookRecorder>()).ToArray();
        var balls = new[] { 0f, 5f, 10f, 15f }.Select(x => Ball(new Vector3(x, 2, 0), name: $"ball {x}")).ToArray();
        var hiddenBall = Ball(new Vector3(20, 2, 0), name: "hidden ball");
        hiddenBall.Obj.Shown = false;
        // A solid, visible box under the hidden ball.
        Box(new Vector3(20, 0, 0), new Vector3(2, 0.5f, 2));

        Steps(60);

        foreach (var b in balls) Assert.True(b.Obj.Transform.Position.Y < -1f, $"{b.Obj.Name} fell through");
        foreach (var r in recorders)
        {
            Assert.Empty(r.Contacts);
            Assert.Empty(r.Triggers);
        }
        Assert.Equal(2f, hiddenBall.Obj.Transform.Position.Y); // a hidden body is not simulated
        // The rays start within the boxes' footprint (half width 1) but 1.13 from the axis on
        // which the ball of radius 0.5 fell, so they could only hit the absent box.
        Assert.False(PhysicsWorld.Raycast(new Vector3(0.8f, 5, 0.8f), -Vector3.UnitY, 10f, out _));
        Assert.False(PhysicsWorld.Raycast(new Vector3(10.8f, 5, 0.8f), -Vector3.UnitY, 10f, out _));

        // Enabled again, it is there again.
        disabled.Box.Enabled = true;
        balls[0].Obj.Transform.Position = new Vector3(0, 2, 0);
        balls[0].Body.Velocity = Vector3.Zero;
        Steps(60);
        Assert.InRange(balls[0].Obj.Transform.Position.Y, 0.75f, 0.76f);
        // This recorder was checked to be empty above, so its one contact comes from the second
        // drop.
        Assert.Single(recorders[0].Contacts);
    }

    /// <summary>
    /// The names tell which side's handler acts and what it does; the switches in the test below
    /// attach the handler and choose the expectations.
    /// </summary>
    public enum HandlerAction
    {
        BallDestroysPieceNow,
        BallDestroysPieceAtFrameEnd,
        BallDisablesPieceCollider,
        PieceDestroysBallNow,
        PieceHidesItself,
        HandlerThrows,
    }

    [Theory]
    [InlineData(HandlerAction.BallDestroysPieceNow)]
    [InlineData(HandlerAction.BallDestroysPieceAtFrameEnd)]
    [InlineData(HandlerAction.BallDisablesPieceCollider)]
    [InlineData(HandlerAction.PieceDestroysBallNow)]
    [InlineData(HandlerAction.PieceHidesItself)]
    [InlineData(HandlerAction.HandlerThrows)]
    public void HandlersMayChangeTheSceneDuringDelivery(HandlerAction action)
    {
        // A throwing handler as a release build takes it: logged, the component disabled, delivery goes on.
        if (action == HandlerAction.HandlerThrows) EngineState.Bound.HookFaultPolicy = HookFaultPolicy.LogAndDisable;
        // The piece carries two recorders, so the test can tell whether the second still hears a
        // contact after the first one's handler has changed the scene or thrown.
        HookRecorder ballHooks = null!, pieceHooks = null!, pieceSecond = null!, floorHooks = null!;
        SceneObject ball = null!, piece = null!;
        var loop = Loop(scene =>
        {
            piece = scene.CreateObject("piece", null, new Vector3(0, 0, 0));
            piece.AddComponent(new BoxCollider(new Vector3(2, 0.5f, 2)));
            pieceHooks = piece.AddComponent<HookRecorder>();
            pieceSecond = piece.AddComponent<HookRecorder>();
            var floor = scene.CreateObject("floor", null, new Vector3(0, -4, 0));
            floor.AddComponent(new BoxCollider(new Vector3(2, 0.5f, 2)));
            floorHooks = floor.AddComponent<HookRecorder>();
            ball = scene.CreateObject("ball", null, new Vector3(0, 2, 0));
            ball.AddComponent<Rigidbody>();
            ball.AddComponent(new SphereCollider(0.5f));
            ballHooks = ball.AddComponent<HookRecorder>();
        });
        switch (action)
        {
            // The check for the piece matters because the ball goes on to touch the floor, and
            // that contact must not destroy the floor as well.
            case HandlerAction.BallDestroysPieceNow: ballHooks.ContactHandler = c => { if (c.Other == piece) c.Other.DestroyNow(); }; break;
            case HandlerAction.BallDestroysPieceAtFrameEnd: ballHooks.ContactHandler = c => { if (c.Other == piece) c.Other.Destroy(); }; break;
            case HandlerAction.BallDisablesPieceCollider: ballHooks.ContactHandler = c => { if (c.Other == piece) c.OtherCollider.Enabled = false; }; break;
            case HandlerAction.PieceDestroysBallNow: pieceHooks.ContactHandler = c => c.Other.DestroyNow(); break;
            case HandlerAction.PieceHidesItself: pieceHooks.ContactHandler = c => c.ThisCollider.SceneObject.Shown = false; break;
            case HandlerAction.HandlerThrows: pieceHooks.ContactHandler = _ => throw new InvalidOperationException("boom"); break;
        }

        // 150 frames are 2.5 s. Even if the ball stops at the piece, the falls of 1.25 and 4 take
        // about 0.5 and 0.9 s, so it has time to settle on the floor.
        Frames(loop, 150);

        // Filtered by object, since in several cases the ball also records its contact with the
        // floor.
        Assert.Single(ballHooks.Contacts, c => c.Contact.OtherCollider.SceneObject == piece);
        switch (action)
        {
            case HandlerAction.BallDestroysPieceNow:
                Assert.True(piece.IsDestroyed);
                Assert.Empty(pieceHooks.Contacts); // destroyed before its turn
                break;
            case HandlerAction.BallDestroysPieceAtFrameEnd:
                Assert.True(piece.IsDestroyed);
                // Destroy leaves the object in place until the frame ends, so the piece still gets
                // its turn, unlike with DestroyNow.
                Assert.Single(pieceHooks.Contacts);
                break;
            case HandlerAction.PieceDestroysBallNow:
                Assert.True(ball.IsDestroyed);
                Assert.Single(pieceHooks.Contacts);
                // Delivery to the piece carries on to its second component although the ball is
                // already gone.
                Assert.Single(pieceSecond.Contacts);
                Assert.Empty(floorHooks.Contacts);
                Assert.Empty(LoggedErrors);
                return;
            case HandlerAction.HandlerThrows:
                // Logged; the other component on the piece still heard it; the ball rests on the piece.
                Assert.Contains(LoggedErrors, e => e.Contains("boom", StringComparison.Ordinal));
                Assert.Single(pieceSecond.Contacts);
                Assert.InRange(ball.Transform.Position.Y, 0.75f, 0.76f);
                // Returns early because the ball never reaches the floor and the logged error is
                // expected, which the common checks below would reject.
                return;
            default:
                // Disabling the collider or hiding the object does not cancel the delivery already
                // under way: the piece still hears this contact.
                Assert.Single(pieceHooks.Contacts);
                break;
        }
        // The change took effect: the ball fell through where the piece was, onto the floor.
        Assert.Single(floorHooks.Contacts);
        // The floor's top is at -4 + 0.25 = -3.75, and the ball's radius of 0.5 puts its centre at
        // -3.25.
        Assert.InRange(ball.Transform.Position.Y, -3.25f, -3.24f);
        Assert.Empty(LoggedErrors);
    }
}
