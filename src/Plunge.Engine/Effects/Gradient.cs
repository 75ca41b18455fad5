/*
 * Turns a position into a colour by looking it up in two independent key lists, one for red, green
 * and blue and one for alpha. The constructor copies and sorts both lists, and the lookups rely on
 * that order and on each list having at least one key. Evaluate blends the colour keys, then
 * replaces the blended alpha with the result of EvaluateAlpha.
 */
namespace Plunge.Engine;

/// <summary>
/// A colour over 0..1 blended linearly between keys. Colour and alpha have separate keys, so a
/// fade-out can be laid over any colour change. Outside the keys the nearest key holds.
/// </summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colorKeys;
    private readonly GradientAlphaKey[] _alphaKeys;

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        if (colorKeys.Length == 0) throw new ArgumentException("A gradient needs a colour key.", nameof(colorKeys));
        if (alphaKeys.Length == 0) throw new ArgumentException("A gradient needs an alpha key.", nameof(alphaKeys));
        // Cloned so that sorting leaves the caller's array alone and its later edits do not reach
        // the gradient.
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static Gradient Constant(Color color) =>
        new([new GradientColorKey(0, color)], [new GradientAlphaKey(0, color.A)]);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1, alpha included.</summary>
    public static Gradient Between(Color start, Color end) =>
        new([new GradientColorKey(0, start), new GradientColorKey(1, end)],
            [new GradientAlphaKey(0, start.A), new GradientAlphaKey(1, end.A)]);

    public Color Evaluate(float t)
    {
        var keys = _colorKeys;
        Color rgb;
        if (t <= keys[0].Time) rgb = keys[0].Color;
        else if (t >= keys[^1].Time) rgb = keys[^1].Color;
        else
        {
            // The end checks guarantee a key on each side of t, so the scan stops in range with
            // a.Time < t <= b.Time. The divisor is therefore above zero even when two keys share a
            // time.
            int i = 1;
            while (keys[i].Time < t) i++;
            var a = keys[i - 1];
            var b = keys[i];
            rgb = Color.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
        }
        // The alpha of the colour keys is dropped here.
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(t));
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time) return keys[0].Alpha;
        if (t >= keys[^1].Time) return keys[^1].Alpha;
        int i = 1;
        while (keys[i].Time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        // With alpha 1 at 0.5 and 0 at 1, t = 0.75 gives 1 + (0 - 1) * 0.25 / 0.5 = 0.5.
        return a.Alpha + (b.Alpha - a.Alpha) * (t - a.Time) / (b.Time - a.Time);
    }
}
