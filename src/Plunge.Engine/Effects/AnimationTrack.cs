namespace Plunge.Engine;

/// <summary>
/// One animated property of one object of an <see cref="AnimationClip"/>. The target is found by
/// <see cref="Path"/> below the player's object ("" for the object itself, "a/b" for a grandchild).
/// Vector properties have a curve per component (X, Y, Z; for colours R, G, B, A); a missing
/// curve leaves that component as it was.
/// </summary>
public sealed class AnimationTrack
{
    private readonly Curve?[] _curves;

    public AnimationTrack(string path, AnimationProperty property, Curve? c0, Curve? c1 = null, Curve? c2 = null, Curve? c3 = null)
    {
        Path = path;
        Property = property;
        _curves = [c0, c1, c2, c3];
    }

    public string Path { get; }

    public AnimationProperty Property { get; }

    /// <summary>Time of the last key of any curve.</summary>
    public float EndTime
    {
        get
        {
            float end = 0;
            for (int i = 0; i < _curves.Length; i++)
            {
                if (_curves[i] != null) end = MathF.Max(end, _curves[i]!.EndTime);
            }
            return end;
        }
    }

    /// <summary>The curve of component 0..3 (X, Y, Z or R, G, B, A; 0 alone for fill and shown), or none.</summary>
    public Curve? GetCurve(int component) => _curves[component];

    public static AnimationTrack ForPosition(string path, Curve? x, Curve? y, Curve? z) => new(path, AnimationProperty.LocalPosition, x, y, z);

    /// <summary>Euler angles in degrees.</summary>
    public static AnimationTrack ForRotation(string path, Curve? x, Curve? y, Curve? z) => new(path, AnimationProperty.LocalRotation, x, y, z);

    public static AnimationTrack ForScale(string path, Curve? x, Curve? y, Curve? z) => new(path, AnimationProperty.LocalScale, x, y, z);

    public static AnimationTrack ForUniformScale(string path, Curve scale) => new(path, AnimationProperty.LocalScale, scale, scale, scale);

    public static AnimationTrack ForColor(string path, Curve? r, Curve? g, Curve? b, Curve? a) => new(path, AnimationProperty.Color, r, g, b, a);

    public static AnimationTrack ForAlpha(string path, Curve alpha) => new(path, AnimationProperty.Color, null, null, null, alpha);

    public static AnimationTrack ForFill(string path, Curve fill) => new(path, AnimationProperty.Fill, fill);

    public static AnimationTrack ForShown(string path, Curve shown) => new(path, AnimationProperty.Shown, shown);
}
