namespace Plunge.Game.Play.Tower;

/// <summary>The outline of the mark a skin leaves on a piece it touches.</summary>
public enum DecalShape
{
    Round,
    Star,
    Blob,
    Ring,
}
