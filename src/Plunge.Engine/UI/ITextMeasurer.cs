using System.Numerics;

namespace Plunge.Engine;

/// <summary>Measures text in the font the backend draws with. Sizes are in the units of the font size passed in.</summary>
public interface ITextMeasurer
{
    /// <summary>
    /// X: the advance width of <paramref name="text"/> on one line. Y: the height of one line of
    /// the font at this size, whatever the text (also for an empty span).
    /// </summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>
    /// The height of a capital letter at this size, for legibility checks. Without the font's own
    /// figure: <see cref="DefaultCapHeight"/> of the size (a sans face scaled so that ascent plus descent is the size).
    /// </summary>
    float CapHeight(float fontSize, bool bold) => fontSize * DefaultCapHeight;

    const float DefaultCapHeight = 0.63f;
}
