namespace Plunge.Engine;

/// <summary>Something with a 0..1 fill that tweens and effects can drive (progress bars, rings).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
