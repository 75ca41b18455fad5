using System.Numerics;

namespace Plunge.Engine;

/// <summary>A recorded world position of a <see cref="Trail"/> and the trail-clock second it was recorded at.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
