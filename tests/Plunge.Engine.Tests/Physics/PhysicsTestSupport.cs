/*
 * Gives physics tests their common ground: a base class that sets up and tears down engine state,
 * scene and world around a test, shape factories, closed meshes, and a component that records
 * hooks. A test creates objects through the factories, advances the world with Steps or a frame
 * loop of its own, then reads recorders and LoggedErrors. The engine state is shared beyond the
 * instance, so the constructor resets it before creating anything and Dispose resets it again.
 */
using System.Numerics;

namespace Plunge.Engine.Tests.Physics;

/// <summary>A fresh scene and world per test on a fresh engine state, reset again afterwards.</summary>
public abstract class PhysicsTestBase : IDisposable
{
    protected const float Dt = GameTime.FixedDeltaTime;

    private readonly List<string> _errors = new();

    protected PhysicsTestBase()
    {
        // Throw lets a failing hook surface in the test itself. A test that wants errors logged
        // has to change the policy in its own body, after this constructor.
        EngineState.Reset().HookFaultPolicy = HookFaultPolicy.Throw;
        Scene = new Scene();
        Scene.Active = Scene;
        World = new PhysicsWorld();
        // Subscribed last, so LoggedErrors holds only what is logged once the set-up is done.
        EngineLog.LineLogged += OnLog;
    }

    protected Scene Scene { get; }

    protected PhysicsWorld World { get; }

    /// <summary>Errors the engine logged during the test (a failing hook is logged only where the test chose LogAndDisable).</summary>
    protected IReadOnlyList<string> LoggedErrors => _errors;

    /// <summary>
    /// An override must call this one, or the log handler stays attached and the engine state is
    /// not reset.
    /// </summary>
    public virtual void Dispose()
    {
        EngineLog.LineLogged -= OnLog;
        EngineState.Reset();
        GC.SuppressFinalize(this);
    }

    private void OnLog(LogLevel level, string message)
    {
        // Lower levels are dropped, so an empty LoggedErrors says nothing about warnings.
        if (level == LogLevel.Error) _errors.Add(message);
    }

    /// <summary>
    /// Steps the world without running a frame loop, so use FrameLoop where the order against late
    /// updates matters.
    /// </summary>
    protected void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(Scene);
    }

    protected (SceneObject Obj, Rigidbody Body, SphereCollider Sphere) Ball(Vector3 position, float radius = 0.5f, float bounciness = 0f,
        bool gravity = true, SceneObject? parent = null, string name = "ball")
    {
        var obj = Scene.CreateObject(name, parent);
        // Sets Position, whereas Box and MeshObject set LocalPosition. Under a parent moved to (1,
        // 0, 0), a ball asked for at (0, 2, 0) stands there in the world, while a box ends up at
        // (1, 2, 0).
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        var sphere = obj.AddComponent(new SphereCollider(radius));
        // With zero bounciness the collider keeps the material it was created with.
        if (bounciness > 0) sphere.Material = new PhysicsMaterial("ball", bounciness);
        return (obj, body, sphere);
    }

    protected (SceneObject Obj, BoxCollider Box) Box(Vector3 position, Vector3 size, float bounciness = 0f, Quaternion? rotation = null,
        SceneObject? parent = null, string name = "box")
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        // Null leaves the rotation the object was created with.
        if (rotation != null) obj.Transform.LocalRotation = rotation.Value;
        var box = obj.AddComponent(new BoxCollider(size));
        if (bounciness > 0) box.Material = new PhysicsMaterial("box", bounciness);
        return (obj, box);
    }

    protected (SceneObject Obj, MeshCollider Collider) MeshObject(Mesh mesh, Vector3 position, SceneObject? parent = null, string name = "mesh")
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var collider = obj.AddComponent(new MeshCollider(mesh));
        return (obj, collider);
    }
}

/// <summary>Closed test meshes with outward counter-clockwise faces.</summary>
public static class TestMeshes
{
    /// <summary>An axis-aligned box of <paramref name="size"/> centred on the origin (12 triangles).</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2;
        // Takes signs and scales them by half the size: for (4, 0.5, 4), P(-1, 1, -1) is (-2,
        // 0.25, -2).
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        // Corners only need to go round the face in either direction, as Quad corrects the winding
        // from the last argument. Each face gets its own four vertices, 24 in all, so normals are
        // not shared across edges.
        b.Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitY);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), -Vector3.UnitX);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), -Vector3.UnitZ);
        return b.Build("box");
    }

    /// <summary>
    /// A ring sector (a tower piece): between radii <paramref name="inner"/> and <paramref name="outer"/>,
    /// from angle <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> about Y (angle 0 on +X,
    /// 90 on +Z), between heights -thickness/2 and +thickness/2. Concave: (4·segments + 4) triangles.
    /// </summary>
    public static Mesh RingSector(float inner, float outer, float fromDegrees, float toDegrees, float thickness, int segments)
    {
        // Each segment adds four quads and the two ends add one each, so 3 segments give 3 * 8 + 4
        // = 28 triangles. Angles must rise from fromDegrees to toDegrees, or the end faces point
        // inwards, and one segment must span less than 180 degrees, or its curved sides do.
        var b = new Builder();
        float y0 = -thickness / 2, y1 = thickness / 2;
        Vector3 At(float radius, float deg, float y)
        {
            float a = deg * MathF.PI / 180f;
            return new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a));
        }
        for (int i = 0; i < segments; i++)
        {
            float a0 = fromDegrees + (toDegrees - fromDegrees) * i / segments;
            // The same expression as the next segment's a0, so neighbouring segments meet without
            // a gap.
            float a1 = fromDegrees + (toDegrees - fromDegrees) * (i + 1) / segments;
            float mid = (a0 + a1) / 2 * MathF.PI / 180f;
            // The direction at the middle angle is the exact normal of the flat outer side; the
            // inner side faces the opposite way, towards the axis.
            var radial = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            b.Quad(At(inner, a0, y1), At(outer, a0, y1), At(outer, a1, y1), At(inner, a1, y1), Vector3.UnitY);
            b.Quad(At(inner, a0, y0), At(outer, a0, y0), At(outer, a1, y0), At(inner, a1, y0), -Vector3.UnitY);
            b.Quad(At(outer, a0, y0), At(outer, a1, y0), At(outer, a1, y1), At(outer, a0, y1), radial);
            b.Quad(At(inner, a0, y0), At(inner, a1, y0), At(inner, a1, y1), At(inner, a0, y1), -radial);
        }
        // Direction of growing angle: +Z at 0 degrees, -X at 90. The start face looks against it
        // and the end face along it, both away from the solid.
        Vector3 Tangent(float deg) => new(-MathF.Sin(deg * MathF.PI / 180f), 0, MathF.Cos(deg * MathF.PI / 180f));
        b.Quad(At(inner, fromDegrees, y0), At(outer, fromDegrees, y0), At(outer, fromDegrees, y1), At(inner, fromDegrees, y1), -Tangent(fromDegrees));
        b.Quad(At(inner, toDegrees, y0), At(outer, toDegrees, y0), At(outer, toDegrees, y1), At(inner, toDegrees, y1), Tangent(toDegrees));
        return b.Build("sector");
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<int> _indices = new();

        /// <summary>Adds a planar quad p0..p3 (in order around it), wound to face <paramref name="outward"/>.</summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
        {
            // A negative dot product means the corners run clockwise seen from outside; swapping
            // p1 and p3 reverses them and keeps p0. For the top of a 2 x 2 x 2 box the cross
            // product is (0, -4, 0) against +Y, so it swaps.
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0) (p1, p3) = (p3, p1);
            // Read before the vertices are added, so it is the index of p0: the second quad gets
            // 4, 5, 6 and 4, 6, 7.
            int i = _vertices.Count;
            _vertices.AddRange(new[] { p0, p1, p2, p3 });
            _indices.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = _vertices.ToArray(), Triangles = _indices.ToArray() };
            mesh.RecalculateNormals();
            return mesh;
        }
    }
}

/// <summary>Records the physics hooks it gets, with the frame and whether the frame's late update had run.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Adds LateUpdate to the base's hooks, as the AfterLateUpdate mark depends on that method
    /// being called.
    /// </summary>
    public override FrameHooks Hooks => base.Hooks | FrameHooks.LateUpdate;

    /// <summary>
    /// Frame of the latest late update; -1 matches no real frame, so deliveries before the first
    /// late update are marked false.
    /// </summary>
    private long _lateUpdateFrame = -1;

    public List<(long Frame, bool AfterLateUpdate, Contact Contact)> Contacts { get; } = new();

    public List<(long Frame, bool AfterLateUpdate, Collider Other)> Triggers { get; } = new();

    public Action<Contact>? ContactHandler { get; set; }

    public Action<Collider>? TriggerHandler { get; set; }

    public override void LateUpdate() => _lateUpdateFrame = GameTime.FrameCount;

    public override void OnContactBegin(Contact contact)
    {
        // Recorded before the handler runs, so the entry stays even if the handler throws or
        // destroys an object. The flag is true only if this component's LateUpdate has run in the
        // same frame: in frame 31 the field must hold 31, not 30.
        Contacts.Add((GameTime.FrameCount, _lateUpdateFrame == GameTime.FrameCount, contact));
        ContactHandler?.Invoke(contact);
    }

    public override void OnTriggerEnter(Collider other)
    {
        Triggers.Add((GameTime.FrameCount, _lateUpdateFrame == GameTime.FrameCount, other));
        TriggerHandler?.Invoke(other);
    }
}

/// <summary>Builds a scene from a delegate, for frame-loop tests.</summary>
public sealed class DelegateSceneBuilder : ISceneBuilder
{
    /// <summary>
    /// Called on each Build, so locals captured by the delegate hold the objects of the latest
    /// build.
    /// </summary>
    private readonly Action<Scene> _build;

    public DelegateSceneBuilder(Action<Scene> build) => _build = build;

    public void Build(Scene scene) => _build(scene);
}
