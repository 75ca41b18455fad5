using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A corner of an image triangle: screen position in pixels (origin top left, y down) and
/// texture coordinate (0..1, v from the top row of the texture).
/// </summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);
