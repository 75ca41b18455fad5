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
}
