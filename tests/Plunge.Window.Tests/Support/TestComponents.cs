using System.Numerics;
using Plunge.Engine;

namespace Plunge.Window.Tests;

/// <summary>Moves its object along a path, one step per frame.</summary>
internal sealed class PathMover : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public Func<int, Vector3> Path { get; set; } = _ => Vector3.Zero;

    public int Step { get; private set; }

    public override void Update() => Transform.Position = Path(Step++);
}

/// <summary>Asks for the same immediate label every frame.</summary>
internal sealed class ImmediateLabelSource : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public RectF Rect { get; set; }

    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public override void Update() => ImmediateGui.Label(Rect, Text, 30, Color, TextAlignment.MiddleCenter);
}
