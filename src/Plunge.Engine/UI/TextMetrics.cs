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
}
