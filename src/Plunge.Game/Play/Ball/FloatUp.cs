using System.Numerics;
using Plunge.Engine;

namespace Plunge.Game.Play.Ball;

/// <summary>Moves its widget upwards at a steady speed (the floating score texts).</summary>
internal sealed class FloatUp : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>Canvas units per second.</summary>
    public float speed = 160f;

    private Widget? _widget;

    public override void Wake() => _widget = GetComponent<Widget>();

    public override void Update()
    {
        if (_widget != null) _widget.AnchoredPosition += new Vector2(0, speed * GameTime.DeltaTime);
    }
}
