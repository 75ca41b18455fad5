using System.Numerics;

namespace Plunge.Engine.Raylib;

/// <summary>Measures text in the fonts the window draws with, for the widgets' layout.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;

    internal RaylibTextMeasurer(FontSet fonts) => _fonts = fonts;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        new(_fonts.For(bold).MeasureLine(text, fontSize), fontSize * TextRenderer.LineHeight);
}
