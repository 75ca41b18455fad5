namespace Plunge.Engine;

/// <summary>Something with a 0..1 fill an animation track can drive (progress bars, radial images).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
