namespace Plunge.Engine;

/// <summary>
/// The side a fill grows from. Horizontal fills use Left or Right, vertical fills Bottom or Top;
/// a radial fill starts its sweep at the middle of the named side.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
