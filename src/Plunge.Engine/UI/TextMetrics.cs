using System.Diagnostics.CodeAnalysis;

namespace Plunge.Engine;

/// <summary>The text measurer labels lay out with, kept in <see cref="EngineState"/>. A window backend puts its font's measurer here at start-up.</summary>
public static class TextMetrics
{
    /// <summary>Changing it makes every label lay out again on its next read; null goes back to the approximate measurer.</summary>
    [AllowNull]
    public static ITextMeasurer Measurer
    {
        get => EngineState.Current.TextMeasurer;
        set => EngineState.Current.TextMeasurer = value ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>
    /// How much larger than its <see cref="Label.FontSize"/> a label may draw (1 to 2; 1.5 is "150 %").
    /// A label grows only as far as its box lets it and never draws smaller for the scale than
    /// it would without it, so a screen that fits at 1 still fits. A change lays every label out again.
    /// </summary>
    public static float Scale
    {
        get => EngineState.Current.TextScale;
        set => EngineState.Current.TextScale = float.IsFinite(value) ? Math.Clamp(value, MinScale, MaxScale) : 1f;
    }

    public const float MinScale = 1f;
    public const float MaxScale = 2f;
}
