using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>Turns its object about the world up axis.</summary>
internal sealed class Spinner : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public float DegreesPerSecond { get; set; }

    public override void Update() => Transform.RotateLocalY(DegreesPerSecond * GameTime.DeltaTime);
}
