namespace Plunge.Engine;

/// <summary>Base of the colliders. The physics world keeps a registry of them.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public PhysicsMaterial? Material { get; set; }

    internal override void OnRegistered() => Scene.Registry<Collider>().Add(this);

    internal override void OnUnregistered() => Scene.Registry<Collider>().Remove(this);
}
