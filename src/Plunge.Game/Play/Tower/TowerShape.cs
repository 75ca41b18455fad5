namespace Plunge.Game.Play.Tower;

/// <summary>
/// The measures of the tower, in world units. The ball runs on a track at <see cref="BallTrackRadius"/>
/// from the axis, at 270° (world −z, in front of the column as the camera sees it); decorations sit
/// on the rim outside that track so they never get in the ball's way.
/// </summary>
internal static class TowerShape
{
    public const float ColumnRadius = 2.6f;
    public const float RingInner = 2.8f;
    public const float RingOuter = 11.5f;
    public const float PieceHeight = 1.6f;
    public const float Bevel = 0.35f;
    public const float BallTrackRadius = 8f;

    /// <summary>Inner edge of the rim where walls, windows, fences and city blocks stand.</summary>
    public const float RimInner = 10f;

    /// <summary>Height of one column segment; the column is stacked from these.</summary>
    public const float ColumnSegmentHeight = 15f;

    /// <summary>Top of the pieces, relative to their layer.</summary>
    public const float Top = PieceHeight / 2;
}
