using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Base of the colliders. The physics world keeps a registry of them. A collider takes part in
/// the simulation while it is enabled, not destroyed and its object is shown in the hierarchy;
/// it follows its object's world transform (position, rotation, scale), read afresh every step.
/// A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an ancestor.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/>) and never pushes.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Surface response; none counts as bounciness 0.</summary>
    public PhysicsMaterial? Material { get; set; }

    /// <summary>The nearest rigidbody on this object or an ancestor, if it is active.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>World axis-aligned bounds at the object's current placement.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshForQuery();
            return Bounds.FromMinMax(BoundsMin, BoundsMax);
        }
    }

    // ---- Per-step world data (filled by Refresh) ------------------------------------------

    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;

    /// <summary>The body this collider moves with, found at the start of each step.</summary>
    internal Rigidbody? Body;

    internal void Refresh() => UpdateWorld(Transform.WorldMatrix);

    /// <summary>A refresh outside a step: a changed shape it takes in also voids the root-space bounds.</summary>
    internal void RefreshForQuery()
    {
        if (ShapeChangedSinceUpdate()) RootBoundsUnknown = true;
        Refresh();
    }

    /// <summary>Takes the world placement and computes the world bounds and shape data.</summary>
    internal abstract void UpdateWorld(in Matrix4x4 world);

    /// <summary>Whether the shape's own settings (size, centre, mesh) differ from those the last <see cref="UpdateWorld"/> used.</summary>
    internal abstract bool ShapeChangedSinceUpdate();

    // ---- Broad phase (kept by the physics world) ------------------------------------------

    /// <summary>Bounds in the space of <see cref="PlacementRoot"/>, valid while the placements below that root keep <see cref="PlacementStampSeen"/>.</summary>
    internal Vector3 RootMin;
    internal Vector3 RootMax;
    internal Transform? PlacementRoot;
    internal long PlacementStampSeen;

    /// <summary>The root-space bounds are of no use (never measured, or measured under a moving or degenerate root).</summary>
    internal bool RootBoundsUnknown = true;

    /// <summary><see cref="NearestBody"/> as last found, for the root, placement stamp and rigidbody set it was found under.</summary>
    internal Rigidbody? CachedNearestBody;
    internal Transform? CachedBodyRoot;
    internal long CachedBodyStamp;
    internal long CachedBodySetChanges = -1;

    /// <summary>
    /// First contact of a sphere (centre <paramref name="center"/>, radius <paramref name="radius"/>)
    /// moving by <paramref name="motion"/> over t in [0, 1], if it comes at or before <paramref name="t"/>
    /// (then <paramref name="t"/> is lowered to it). Only approaching contacts count; a sphere that
    /// already overlaps a surface it moves into hits at t = 0. <paramref name="normal"/> points out
    /// of the collider towards the sphere; <paramref name="point"/> is the touched surface point.
    /// </summary>
    internal abstract bool Sweep(Vector3 center, Vector3 motion, float radius, ref float t, out Vector3 normal, out Vector3 point);

    /// <summary>Whether a sphere overlaps the collider; if so the direction and depth that push it out.</summary>
    internal abstract bool Overlap(Vector3 center, float radius, out Vector3 normal, out float depth, out Vector3 point);

    /// <summary>First front-side hit of the segment <paramref name="origin"/> + s·<paramref name="segment"/>, s in [0, t].</summary>
    internal abstract bool Raycast(Vector3 origin, Vector3 segment, ref float t, out Vector3 normal);

    internal Rigidbody? FindBody()
    {
        var rb = NearestBody();
        return rb != null && rb.IsActive ? rb : null;
    }

    /// <summary>The first rigidbody not destroyed on this object or up its ancestors, active or not.</summary>
    internal Rigidbody? NearestBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    internal override void OnRegistered() => Scene.Registry<Collider>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Collider>().Remove(this);
}
