using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Rigid-body simulation of a scene in fixed steps of <see cref="GameTime.FixedDeltaTime"/>.
/// <para>
/// <b>Stepping.</b> <see cref="Simulate"/> adds the frame's scaled time to an accumulator and runs
/// one step per whole <see cref="GameTime.FixedDeltaTime"/> in it, at most
/// <see cref="MaxStepsPerFrame"/> a frame; when the cap is reached with time still owed, that time
/// is dropped (the accumulator goes back to 0). A paused frame (scaled time 0) runs no step.
/// </para>
/// <para>
/// <b>A step.</b> Every active collider is met at its object's world placement at the start of the
/// step (taken only when a query may meet it: see the bounds kept in the root's space). Every dynamic body then
/// gets gravity, its forces and its drag (<c>v *= 1 / (1 + drag * dt)</c>). A body with a solid
/// sphere is first pushed out of anything it overlaps (an obstacle that moved into it), then its
/// sphere is swept continuously along its motion: at the first contact the sphere stops just
/// outside the surface (<see cref="SkinWidth"/>), the velocity along the contact normal is reflected
/// and scaled by the bounciness (the larger of the two materials', none counting as 0), the
/// tangential velocity is kept, and the rest of the step's motion is swept again (up to
/// <see cref="MaxSweepIterations"/> contacts a step). So a sphere never passes through a collider,
/// however fast. Obstacles (colliders without a body, kinematic bodies, and other bodies) are taken
/// where they are at the start of the step; their own motion is not part of the sweep.
/// </para>
/// <para>
/// <b>Events.</b> A pair is touching in a step when the sphere hit it, was pushed out of it, or ends
/// the step within <see cref="ContactOffset"/> of it. A solid pair that touches in a step and did not
/// in the step before gets <see cref="Component.OnContactBegin"/>; a sphere of a body that meets a
/// trigger anywhere along its path (or a trigger sphere of a body that meets any collider) starts an
/// overlap the same way and gets <see cref="Component.OnTriggerEnter"/>. Events are collected during
/// the step and delivered after it, to every component not destroyed (disabled ones too, as in the
/// usual engines) of the object owning each collider and, when different, of the object with that
/// collider's rigidbody; the moving body's side first. A side whose collider was destroyed by an
/// earlier handler is skipped; a handler that throws is logged and the others still run. Handlers may destroy objects,
/// disable colliders, change velocities or add components; the next step sees the change.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Default number of fixed steps one frame may run.</summary>
    public const int DefaultMaxStepsPerFrame = 8;

    /// <summary>Gap left between a sphere and the surface it stopped at.</summary>
    public const float SkinWidth = 0.001f;

    /// <summary>A sphere that ends a step this close to a collider still touches it.</summary>
    public const float ContactOffset = 0.01f;

    /// <summary>Contacts a sphere may resolve within one step; motion left after that is dropped.</summary>
    public const int MaxSweepIterations = 4;

    private const int MaxDepenetrationIterations = 4;
    private const double StepEpsilon = 1e-6;

    // Room added to boxes moved between spaces, so rounding never hides a collider from a query.
    private const float BroadPhaseMargin = 1e-3f;
    private const float BroadPhaseRelativeMargin = 1e-5f;

    private readonly List<Collider> _colliders = new(256);
    private readonly List<Rigidbody> _bodies = new(16);
    private readonly List<Vector3> _path = new(MaxSweepIterations + 4);
    private readonly List<PendingEvent> _events = new(32);
    private HashSet<PairKey> _previousPairs = new(64);
    private HashSet<PairKey> _currentPairs = new(64);
    private readonly Dictionary<Transform, int> _rootSlots = new(8, ReferenceEqualityComparer.Instance);
    private readonly List<RootSpace> _rootSpaces = new(8);
    private BroadEntry[] _entries = new BroadEntry[256];
    private int _rootCount;
    private Transform? _lastRoot;
    private int _lastSlot;
    private long _queryId;
    private Vector3 _queryMin;
    private Vector3 _queryMax;
    private double _accumulator;
    private bool _delivering;
    private int _maxStepsPerFrame = DefaultMaxStepsPerFrame;

    /// <summary>
    /// The world's gravity, applied to bodies that use it; default <see cref="DefaultGravity"/>.
    /// One value for the process (kept in <see cref="EngineState"/>), set by whoever configures the scene.
    /// </summary>
    public static Vector3 Gravity
    {
        get => EngineState.Current.Gravity;
        set => EngineState.Current.Gravity = value;
    }

    /// <summary>The default of <see cref="Gravity"/>.</summary>
    public static Vector3 DefaultGravity => new(0f, -9.81f, 0f);

    /// <summary>Most fixed steps a frame runs; time owed beyond them is dropped. At least 1.</summary>
    public int MaxStepsPerFrame
    {
        get => _maxStepsPerFrame;
        set => _maxStepsPerFrame = value < 1 ? 1 : value;
    }

    /// <summary>Scaled seconds waiting for the next fixed step (always below one step after a frame).</summary>
    public double Accumulator => _accumulator;

    /// <summary>Fixed steps the last <see cref="Simulate"/> call ran.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Fixed steps run since this world was made.</summary>
    public long TotalSteps { get; private set; }

    /// <summary>Runs the fixed steps that fit into the frame's scaled time and delivers contacts.</summary>
    public void Simulate(Scene scene, float scaledFrameSeconds)
    {
        StepsLastFrame = 0;
        if (!(scaledFrameSeconds > 0)) return; // paused (or nonsense)
        _accumulator += scaledFrameSeconds;
        const double dt = GameTime.FixedDeltaTime;
        while (_accumulator + StepEpsilon >= dt)
        {
            if (StepsLastFrame >= _maxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= dt;
            if (_accumulator < 0) _accumulator = 0;
            Step(scene);
            StepsLastFrame++;
        }
    }

    /// <summary>Forgets the owed time and the touching pairs (a fresh start, e.g. after a reload).</summary>
    public void Reset()
    {
        _accumulator = 0;
        _previousPairs.Clear();
        _currentPairs.Clear();
        _events.Clear();
    }

    /// <summary>Runs one fixed step of <see cref="GameTime.FixedDeltaTime"/> now and delivers its events.</summary>
    public void Step(Scene scene)
    {
        if (_delivering) throw new InvalidOperationException("A physics step cannot run from a contact or trigger handler.");
        const float dt = GameTime.FixedDeltaTime;
        Gather(scene);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsKinematic) StepBody(body, dt);
            body.ClearForces();
        }
        (_previousPairs, _currentPairs) = (_currentPairs, _previousPairs);
        _currentPairs.Clear();
        TotalSteps++;
        _colliders.Clear();
        _bodies.Clear();
        _rootSlots.Clear();
        _lastRoot = null;
        DeliverEvents();
    }

    // ---- Step ------------------------------------------------------------------------------

    private void Gather(Scene scene)
    {
        _colliders.Clear();
        _bodies.Clear();
        _rootSlots.Clear();
        _rootCount = 0;
        _lastRoot = null;
        var bodies = scene.Registry<Rigidbody>();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.Primary = null;
            b.OwnColliders.Clear();
            if (!b.IsActive) continue;
            _bodies.Add(b);
            // Everything under the root of a body that moves may move during the step.
            if (!b.IsKinematic) _rootSpaces[SlotFor(RootOf(b.Transform))].Moving = true;
        }
        var colliders = scene.Registry<Collider>();
        long bodySet = bodies.Changes;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Enabled || c.IsDestroyed || !ShownUpTo(c.Transform, out var root, out long stamp))
            {
                c.Body = null;
                continue;
            }
            if (c.CachedBodySetChanges != bodySet || c.CachedBodyRoot != root || c.CachedBodyStamp != stamp)
            {
                c.CachedNearestBody = c.NearestBody();
                c.CachedBodySetChanges = bodySet;
                c.CachedBodyRoot = root;
                c.CachedBodyStamp = stamp;
            }
            // The body's object is on the collider's shown path, so only its own switch counts.
            c.Body = c.CachedNearestBody is { Enabled: true } nearest ? nearest : null;
            if (_colliders.Count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            ref var entry = ref _entries[_colliders.Count];
            entry.Slot = SlotFor(root);
            entry.Stale = !TakePlacement(c, root, stamp, _rootSpaces[entry.Slot]);
            entry.RootMin = c.RootMin;
            entry.RootMax = c.RootMax;
            _colliders.Add(c);
            if (c.Body is { IsKinematic: false } owner)
            {
                owner.OwnColliders.Add(c);
                if (owner.Primary == null && c is SphereCollider { IsTrigger: false } sphere) owner.Primary = sphere;
            }
        }
    }

    /// <summary>
    /// Refreshes the collider now (true) when it may move during the step or when its bounds in its
    /// root's space are out of date; otherwise (false) leaves it for the first query that may meet it.
    /// A turning root (the tower) changes no placement below it, so its colliders keep their root-space bounds.
    /// </summary>
    private static bool TakePlacement(Collider c, Transform root, long stamp, RootSpace space)
    {
        if (space.Moving || !space.Invertible)
        {
            c.Refresh();
            c.RootBoundsUnknown = true;
            return true;
        }
        if (c.RootBoundsUnknown || c.PlacementRoot != root || c.PlacementStampSeen != stamp || c.ShapeChangedSinceUpdate())
        {
            c.Refresh();
            ToSpace(c.BoundsMin, c.BoundsMax, space.Inverse, out c.RootMin, out c.RootMax);
            c.PlacementRoot = root;
            c.PlacementStampSeen = stamp;
            c.RootBoundsUnknown = false;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whether every object from <paramref name="t"/> up is shown; on the way, the root and the
    /// newest placement stamp below it (the root's own not counted).
    /// </summary>
    private static bool ShownUpTo(Transform t, out Transform root, out long stamp)
    {
        stamp = 0;
        while (true)
        {
            if (!t.SceneObject.Shown)
            {
                root = t;
                return false;
            }
            var parent = t.Parent;
            if (parent == null)
            {
                root = t;
                return true;
            }
            if (t.PlacementStamp > stamp) stamp = t.PlacementStamp;
            t = parent;
        }
    }

    /// <summary>The root above <paramref name="t"/>.</summary>
    private static Transform RootOf(Transform t)
    {
        while (t.Parent != null) t = t.Parent;
        return t;
    }

    private int SlotFor(Transform root)
    {
        if (root == _lastRoot) return _lastSlot;
        if (!_rootSlots.TryGetValue(root, out int slot))
        {
            slot = _rootCount++;
            if (slot == _rootSpaces.Count) _rootSpaces.Add(new RootSpace());
            var space = _rootSpaces[slot];
            space.Moving = false;
            space.QueryId = 0;
            space.Invertible = Matrix4x4.Invert(root.WorldMatrix, out space.Inverse);
            _rootSlots.Add(root, slot);
        }
        _lastRoot = root;
        _lastSlot = slot;
        return slot;
    }

    /// <summary>A box that holds the world box <paramref name="min"/>..<paramref name="max"/> mapped by <paramref name="map"/>, with room for rounding.</summary>
    private static void ToSpace(Vector3 min, Vector3 max, in Matrix4x4 map, out Vector3 outMin, out Vector3 outMax)
    {
        var center = Vector3.Transform((min + max) * 0.5f, map);
        var ext = CollisionMath.TransformExtents((max - min) * 0.5f, map);
        var size = Vector3.Abs(center) + ext;
        var pad = new Vector3(BroadPhaseMargin + BroadPhaseRelativeMargin * MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        outMin = center - ext - pad;
        outMax = center + ext + pad;
    }

    /// <summary>Starts a query over the colliders with world box <paramref name="min"/>..<paramref name="max"/> (see <see cref="MayBeNear"/>).</summary>
    private void BeginQuery(Vector3 min, Vector3 max)
    {
        _queryId++;
        _queryMin = min;
        _queryMax = max;
    }

    /// <summary>
    /// First, cheap test of the <paramref name="index"/>-th collider against the current query: a
    /// collider left stale is tested by its root-space bounds (the packed entry); any other passes.
    /// </summary>
    private bool MayBeNear(int index)
    {
        ref var entry = ref _entries[index];
        if (!entry.Stale) return true;
        var space = _rootSpaces[entry.Slot];
        if (space.QueryId != _queryId)
        {
            ToSpace(_queryMin, _queryMax, space.Inverse, out space.QueryMin, out space.QueryMax);
            space.QueryId = _queryId;
        }
        return CollisionMath.AabbOverlap(space.QueryMin, space.QueryMax, entry.RootMin, entry.RootMax);
    }

    /// <summary>Whether the collider's world bounds meet the current query's box, taking its world placement first if it was left stale.</summary>
    private bool MeetsQuery(int index, Collider other)
    {
        ref var entry = ref _entries[index];
        if (entry.Stale)
        {
            other.Refresh();
            entry.Stale = false;
        }
        return CollisionMath.AabbOverlap(_queryMin, _queryMax, other.BoundsMin, other.BoundsMax);
    }

    /// <summary>The <paramref name="index"/>-th collider when it is a solid of another body than <paramref name="body"/> that meets the current query.</summary>
    private bool SolidInQuery(int index, Rigidbody body, [NotNullWhen(true)] out Collider? other)
    {
        other = null;
        if (!MayBeNear(index)) return false;
        var candidate = _colliders[index];
        if (candidate.IsTrigger || candidate.Body == body || !MeetsQuery(index, candidate)) return false;
        other = candidate;
        return true;
    }

    private void StepBody(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        var force = body.AccumulatedForce;
        if (force != Vector3.Zero) v += force * (dt / body.Mass);
        if (body.LinearDrag > 0) v *= 1f / (1f + body.LinearDrag * dt);
        v = body.MaskPosition(v);

        var transform = body.Transform;
        var start = transform.Position;
        _path.Clear();
        _path.Add(start);
        Vector3 delta;
        var sphere = body.Primary;
        if (sphere != null)
        {
            var c0 = sphere.WorldCenter;
            var c = c0;
            float r = sphere.WorldRadius;
            Depenetrate(body, sphere, ref c, ref v, r);
            if (c != c0) _path.Add(start + (c - c0));
            Sweep(body, sphere, ref c, ref v, r, dt, start, c0);
            TouchNearby(body, sphere, c, v, r);
            delta = c - c0;
        }
        else
        {
            delta = v * dt;
            _path.Add(start + delta);
        }
        body.Velocity = v;
        bool moved = delta != Vector3.Zero;
        if (moved) transform.Position = start + delta;

        var w = body.AngularVelocity;
        if (w != Vector3.Zero)
        {
            if (body.AngularDrag > 0) w *= 1f / (1f + body.AngularDrag * dt);
            w = body.MaskRotation(w);
            body.AngularVelocity = w;
            float rate = w.Length();
            if (rate * dt > 1e-9f)
            {
                var turn = Quaternion.CreateFromAxisAngle(w / rate, rate * dt);
                transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(transform.Rotation, turn));
                moved = true;
            }
        }
        if (moved)
        {
            var own = body.OwnColliders;
            for (int k = 0; k < own.Count; k++) own[k].Refresh();
        }
        Triggers(body, start + delta);
    }

    /// <summary>Pushes the sphere out of solids it overlaps at the start of the step (deepest first).</summary>
    private void Depenetrate(Rigidbody body, SphereCollider sphere, ref Vector3 c, ref Vector3 v, float r)
    {
        for (int iter = 0; iter < MaxDepenetrationIterations; iter++)
        {
            Collider? deepest = null;
            float bestDepth = 0;
            Vector3 bestNormal = default, bestPoint = default;
            var pad = new Vector3(r);
            BeginQuery(c - pad, c + pad);
            for (int k = 0; k < _colliders.Count; k++)
            {
                if (!SolidInQuery(k, body, out var other)) continue;
                if (other.Overlap(c, r, out var n, out float depth, out var p) && depth > bestDepth)
                {
                    deepest = other;
                    bestDepth = depth;
                    bestNormal = n;
                    bestPoint = p;
                }
            }
            if (deepest == null) return;
            c += body.MaskPosition(bestNormal * (bestDepth + SkinWidth));
            var relative = v - OtherVelocity(deepest, body);
            Respond(body, sphere, deepest, bestNormal, ref v);
            Touch(sphere, deepest, bestPoint, bestNormal, relative, trigger: false);
        }
    }

    /// <summary>Continuous sweep of the sphere over the step, bouncing at each first contact.</summary>
    private void Sweep(Rigidbody body, SphereCollider sphere, ref Vector3 c, ref Vector3 v, float r, float dt, Vector3 start, Vector3 c0)
    {
        float remaining = dt;
        for (int iter = 0; iter < MaxSweepIterations; iter++)
        {
            var d = v * remaining;
            if (d.LengthSquared() < 1e-14f) return;
            var end = c + d;
            var pad = new Vector3(r + SkinWidth);
            BeginQuery(Vector3.Min(c, end) - pad, Vector3.Max(c, end) + pad);
            float t = 1f;
            Collider? hit = null;
            Vector3 hitNormal = default, hitPoint = default;
            for (int k = 0; k < _colliders.Count; k++)
            {
                if (!SolidInQuery(k, body, out var other)) continue;
                if (other.Sweep(c, d, r, ref t, out var n, out var p))
                {
                    hit = other;
                    hitNormal = n;
                    hitPoint = p;
                }
            }
            if (hit == null)
            {
                c = end;
                _path.Add(start + (c - c0));
                return;
            }
            c += d * t;
            var relative = v - OtherVelocity(hit, body);
            Respond(body, sphere, hit, hitNormal, ref v);
            c += body.MaskPosition(hitNormal * SkinWidth);
            _path.Add(start + (c - c0));
            Touch(sphere, hit, hitPoint, hitNormal, relative, trigger: false);
            remaining *= 1f - t;
            if (remaining <= 0) return;
        }
    }

    /// <summary>Marks solids within <see cref="ContactOffset"/> of the sphere's final place as touching (resting contacts).</summary>
    private void TouchNearby(Rigidbody body, SphereCollider sphere, Vector3 c, Vector3 v, float r)
    {
        float reach = r + ContactOffset;
        var pad = new Vector3(reach);
        BeginQuery(c - pad, c + pad);
        for (int k = 0; k < _colliders.Count; k++)
        {
            if (!SolidInQuery(k, body, out var other)) continue;
            if (other.Overlap(c, reach, out var n, out _, out var p))
            {
                Touch(sphere, other, p, n, v - OtherVelocity(other, body), trigger: false);
            }
        }
    }

    /// <summary>Trigger overlaps of the body's spheres along the path they took this step.</summary>
    private void Triggers(Rigidbody body, Vector3 endOrigin)
    {
        var pathMin = _path[0];
        var pathMax = pathMin;
        for (int i = 1; i < _path.Count; i++)
        {
            pathMin = Vector3.Min(pathMin, _path[i]);
            pathMax = Vector3.Max(pathMax, _path[i]);
        }
        var own = body.OwnColliders;
        for (int s = 0; s < own.Count; s++)
        {
            if (own[s] is not SphereCollider sphere) continue;
            var offset = sphere.WorldCenter - endOrigin;
            float r = sphere.WorldRadius;
            var pad = new Vector3(r);
            BeginQuery(pathMin + offset - pad, pathMax + offset + pad);
            for (int k = 0; k < _colliders.Count; k++)
            {
                if (!MayBeNear(k)) continue;
                var other = _colliders[k];
                if (other.Body == body || !(sphere.IsTrigger || other.IsTrigger)) continue;
                if (!MeetsQuery(k, other)) continue;
                if (MeetsAlongPath(other, offset, r, out var point, out var normal))
                {
                    Touch(sphere, other, point, normal, body.Velocity - OtherVelocity(other, body), trigger: true);
                }
            }
        }
    }

    private bool MeetsAlongPath(Collider other, Vector3 offset, float r, out Vector3 point, out Vector3 normal)
    {
        for (int i = 0; i < _path.Count; i++)
        {
            var p = _path[i] + offset;
            if (other.Overlap(p, r, out normal, out _, out point)) return true;
            if (i + 1 < _path.Count)
            {
                var d = _path[i + 1] - _path[i];
                float t = 1f;
                if (d != Vector3.Zero && other.Sweep(p, d, r, ref t, out normal, out point)) return true;
            }
        }
        point = default;
        normal = default;
        return false;
    }

    private static Vector3 OtherVelocity(Collider other, Rigidbody body)
    {
        var ob = other.Body;
        return ob != null && ob != body && !ob.IsKinematic ? ob.Velocity : Vector3.Zero;
    }

    /// <summary>Reflects the approaching part of the velocity along <paramref name="normal"/>, scaled by the bounciness.</summary>
    private static void Respond(Rigidbody body, SphereCollider sphere, Collider other, Vector3 normal, ref Vector3 v)
    {
        float e = MathF.Max(sphere.Material?.Bounciness ?? 0f, other.Material?.Bounciness ?? 0f);
        var ob = other.Body;
        bool dynamicOther = ob != null && ob != body && !ob.IsKinematic;
        var relative = dynamicOther ? v - ob!.Velocity : v;
        float vn = Vector3.Dot(relative, normal);
        if (vn >= 0) return;
        if (dynamicOther)
        {
            float inv1 = 1f / body.Mass, inv2 = 1f / ob!.Mass;
            float j = -(1f + e) * vn / (inv1 + inv2);
            v += normal * (j * inv1);
            ob.Velocity -= normal * (j * inv2);
        }
        else
        {
            v -= normal * ((1f + e) * vn);
        }
        v = body.MaskPosition(v);
    }

    private void Touch(Collider bodyCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool trigger)
    {
        var key = PairKey.Of(bodyCollider, other, trigger);
        if (!_currentPairs.Add(key)) return;
        if (_previousPairs.Contains(key)) return;
        _events.Add(new PendingEvent(new Contact(bodyCollider, other, point, normal, relativeVelocity), trigger));
    }

    // ---- Events ----------------------------------------------------------------------------

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var (contact, trigger) = _events[i];
                Deliver(contact, trigger);
                Deliver(new Contact(contact.OtherCollider, contact.ThisCollider, contact.Point, -contact.Normal, -contact.RelativeVelocity), trigger);
            }
        }
        finally
        {
            _events.Clear();
            _delivering = false;
        }
    }

    /// <summary>Hands a contact (or a trigger entry) to the collider's object and, when it differs, its body's object.</summary>
    private static void Deliver(in Contact contact, bool trigger)
    {
        var self = contact.ThisCollider;
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        Send(obj, contact, trigger);
        var bodyObj = self.Body?.SceneObject;
        if (bodyObj != null && bodyObj != obj) Send(bodyObj, contact, trigger);
    }

    private static void Send(SceneObject obj, in Contact contact, bool trigger)
    {
        var components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Woken) continue;
            try
            {
                if (trigger) c.OnTriggerEnter(contact.OtherCollider);
                else c.OnContactBegin(contact);
            }
            catch (Exception e)
            {
                HookFaults.Report(c, trigger ? "OnTriggerEnter" : "OnContactBegin", e);
            }
        }
    }

    // ---- Queries ---------------------------------------------------------------------------

    /// <summary>First collider of the active scene hit by the ray (see the overload taking a scene).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        Raycast(Scene.Active, origin, direction, maxDistance, out hit, includeTriggers);

    /// <summary>
    /// First active collider hit by the ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>, at colliders' current placements. A ray that starts inside a
    /// collider does not hit it; mesh triangles are hit from their front side. Triggers only when asked.
    /// </summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0)) return false;
        if (maxDistance > 1e6f) maxDistance = 1e6f;
        var segment = direction / len * maxDistance;
        float best = 1f;
        Collider? found = null;
        Vector3 foundNormal = default;
        var colliders = scene.Registry<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActive || (c.IsTrigger && !includeTriggers)) continue;
            c.RefreshForQuery();
            if (!CollisionMath.SegmentHitsAabb(origin, segment, best, c.BoundsMin, c.BoundsMax)) continue;
            if (c.Raycast(origin, segment, ref best, out var n))
            {
                found = c;
                foundNormal = n;
            }
        }
        if (found == null) return false;
        hit = new RaycastHit(found, origin + segment * best, foundNormal, best * maxDistance);
        return true;
    }

    /// <summary>First collider of the active scene met by the moving sphere (see the overload taking a scene).</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false) =>
        SphereCast(Scene.Active, origin, radius, direction, maxDistance, out hit, includeTriggers);

    /// <summary>
    /// First active collider met by a sphere of <paramref name="radius"/> moved from <paramref name="origin"/>
    /// along <paramref name="direction"/> up to <paramref name="maxDistance"/>. Colliders the sphere overlaps at
    /// the start are ignored. <see cref="RaycastHit.Distance"/> is how far the centre moved to the contact;
    /// <see cref="RaycastHit.Point"/> is the touched surface point.
    /// </summary>
    public static bool SphereCast(Scene scene, Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0) || !(radius >= 0)) return false;
        if (maxDistance > 1e6f) maxDistance = 1e6f;
        var segment = direction / len * maxDistance;
        var end = origin + segment;
        var pad = new Vector3(radius);
        Vector3 min = Vector3.Min(origin, end) - pad, max = Vector3.Max(origin, end) + pad;
        float best = 1f;
        Collider? found = null;
        Vector3 foundNormal = default, foundPoint = default;
        var colliders = scene.Registry<Collider>();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActive || (c.IsTrigger && !includeTriggers)) continue;
            c.RefreshForQuery();
            if (!CollisionMath.AabbOverlap(min, max, c.BoundsMin, c.BoundsMax)) continue;
            if (c.Overlap(origin, radius, out _, out _, out _)) continue;
            if (c.Sweep(origin, segment, radius, ref best, out var n, out var p))
            {
                found = c;
                foundNormal = n;
                foundPoint = p;
            }
        }
        if (found == null) return false;
        hit = new RaycastHit(found, foundPoint, foundNormal, best * maxDistance);
        return true;
    }

    // ---- Bookkeeping types -----------------------------------------------------------------

    private readonly struct PairKey : IEquatable<PairKey>
    {
        private readonly long _low;
        private readonly long _high;
        private readonly bool _trigger;

        private PairKey(long low, long high, bool trigger)
        {
            _low = low;
            _high = high;
            _trigger = trigger;
        }

        public static PairKey Of(Collider a, Collider b, bool trigger) =>
            a.Order < b.Order ? new PairKey(a.Order, b.Order, trigger) : new PairKey(b.Order, a.Order, trigger);

        public bool Equals(PairKey other) => _low == other._low && _high == other._high && _trigger == other._trigger;

        public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_low, _high, _trigger);
    }

    /// <summary>A root of colliders in this step: its inverse placement and the current query's box in its space.</summary>
    private sealed class RootSpace
    {
        public Matrix4x4 Inverse;
        public bool Invertible;
        public bool Moving;
        public long QueryId;
        public Vector3 QueryMin;
        public Vector3 QueryMax;
    }

    /// <summary>What the first test of a query needs of one collider, packed so a pass over all of them stays in cache.</summary>
    private struct BroadEntry
    {
        public Vector3 RootMin;
        public Vector3 RootMax;
        public int Slot;

        /// <summary>Its world placement is not yet taken this step.</summary>
        public bool Stale;
    }

    /// <summary>A begin event found during a step, as the moving body's collider sees it.</summary>
    private readonly record struct PendingEvent(Contact Contact, bool IsTrigger);
}
