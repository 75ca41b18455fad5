namespace Plunge.Game.Play.Tower;

/// <summary>The outline of the mark a skin leaves on a piece it touches.</summary>
internal enum DecalShape
{
    Round,
    Star,
    Blob,
    Ring,
}
