using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Maps canvas units (origin bottom left, y up) to screen pixels (origin top left, y down):
/// screen x = Ax·x + Bx, screen y = Ay·y + By. Ay is negative for an upright canvas.
/// </summary>
internal readonly record struct ScreenMap(float Ax, float Bx, float Ay, float By)
{
    public Vector2 Apply(Vector2 p) => new(Ax * p.X + Bx, Ay * p.Y + By);

    public Vector2 Invert(Vector2 screen) =>
        new(Ax == 0 ? 0 : (screen.X - Bx) / Ax, Ay == 0 ? 0 : (screen.Y - By) / Ay);

    /// <summary>Screen pixels per canvas unit along each axis.</summary>
    public Vector2 Scale => new(MathF.Abs(Ax), MathF.Abs(Ay));

    public RectF Apply(RectF r)
    {
        float x0 = Ax * r.X + Bx, x1 = Ax * r.XMax + Bx;
        float y0 = Ay * r.Y + By, y1 = Ay * r.YMax + By;
        float minX = MathF.Min(x0, x1), minY = MathF.Min(y0, y1);
        return new RectF(minX, minY, MathF.Max(x0, x1) - minX, MathF.Max(y0, y1) - minY);
    }

    /// <summary>This map after scaling by <paramref name="scale"/> about <paramref name="pivot"/> (canvas units).</summary>
    public ScreenMap ScaledAbout(Vector2 pivot, Vector2 scale) =>
        new(Ax * scale.X, Ax * pivot.X * (1 - scale.X) + Bx, Ay * scale.Y, Ay * pivot.Y * (1 - scale.Y) + By);
}
