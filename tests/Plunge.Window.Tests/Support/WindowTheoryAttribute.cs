namespace Plunge.Window.Tests;

/// <summary>A table of window cases: skipped, with the reason, where no window can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = WindowSupport.SkipReason;
    }
}
