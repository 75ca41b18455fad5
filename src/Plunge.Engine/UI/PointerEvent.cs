using System.Numerics;

namespace Plunge.Engine;

/// <summary>The pointer as a widget handler sees it, in screen pixels (origin top left, y down).</summary>
/// <param name="Position">Where the pointer is this frame.</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="Delta">Movement since the last frame.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);
