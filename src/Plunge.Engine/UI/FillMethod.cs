namespace Plunge.Engine;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
