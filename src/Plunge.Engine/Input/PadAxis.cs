namespace Plunge.Engine;

/// <summary>The sticks of a gamepad; each axis runs from −1 to 1, x rightwards and y downwards.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    Count,
}
