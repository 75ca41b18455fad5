using System.Diagnostics.CodeAnalysis;

namespace Plunge.Engine;

/// <summary>The text measurer labels lay out with. A window backend puts its font's measurer here at start-up.</summary>
public static class TextMetrics
{
    private static ITextMeasurer s_measurer = ApproximateTextMeasurer.Instance;

    /// <summary>Changing it makes every label lay out again on its next read; null goes back to the approximate measurer.</summary>
    [AllowNull]
    public static ITextMeasurer Measurer
    {
        get => s_measurer;
        set => s_measurer = value ?? ApproximateTextMeasurer.Instance;
    }
}
