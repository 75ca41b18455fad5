using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>Turns its object about the world up axis.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; }

    public override void Update() => Transform.RotateLocalY(DegreesPerSecond * GameTime.DeltaTime);
}
