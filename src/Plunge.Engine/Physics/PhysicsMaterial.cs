namespace Plunge.Engine;

/// <summary>Surface response of a collider. Bounciness 0 stops dead, 1 bounces back at full speed.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(string name, float bounciness = 0f)
    {
        Name = name;
        Bounciness = bounciness;
    }

    public string Name { get; }

    public float Bounciness { get; set; }
}
