using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// A stand-in for a real font when there is none (headless runs, tests): every character is
/// 0.55 of the font size wide (0.6 when bold) and a line is as tall as the font size.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float BoldCharWidth = 0.6f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(text.Length * fontSize * (bold ? BoldCharWidth : CharWidth), fontSize);
}
