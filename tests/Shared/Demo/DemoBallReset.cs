using System.Numerics;
using Plunge.Engine;

namespace Plunge.Tests.Demo;

/// <summary>Drops the demo ball again once it has fallen past the tower.</summary>
internal sealed class DemoBallReset : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    private Rigidbody? _body;

    public override void Start() => _body = GetComponent<Rigidbody>();

    public override void Update()
    {
        if (Transform.Position.Y > -10 || _body == null) return;
        Transform.Position = new Vector3(0, 6, -2.6f);
        _body.Velocity = Vector3.Zero;
    }
}
