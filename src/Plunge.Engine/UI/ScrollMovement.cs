namespace Plunge.Engine;

/// <summary>What a scroll view does when its content is pulled past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>No edges: the content goes wherever it is dragged.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past an edge with resistance and springs back on release.</summary>
    Elastic,

    /// <summary>The content stops at the edges.</summary>
    Clamped,
}
