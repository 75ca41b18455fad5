using System.Numerics;

namespace Plunge.Game.Play.Tower;

/// <summary>How one triangle meets the cutting plane: the crossed edges in the order they were found.</summary>
internal sealed class ContactInfo
{
    /// <summary>Crossed edge (world-space key) to its crossing point in world space.</summary>
    public readonly OrderedDictionary<Line, Vector3> _collideInfos = new();

    /// <summary>Crossed edge to the crossing fraction along it, from <c>_v0</c> (0) to <c>_v1</c> (1).</summary>
    public readonly OrderedDictionary<Line, float> Ks = new();

    /// <summary>A triangle is split only when exactly two of its edges cross the plane.</summary>
    public bool hasCollide() => _collideInfos.Count == 2;

    /// <summary>Forgets the edges, keeping the room, so one contact serves every triangle of a cut.</summary>
    public void Clear()
    {
        _collideInfos.Clear();
        Ks.Clear();
    }
}
