namespace Plunge.Window.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, where no window can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = WindowSupport.SkipReason;
    }

    /// <summary>The test drives the pointer and keys through xdotool.</summary>
    public bool NeedsXdotool
    {
        get => false;
        init
        {
            if (value && Skip == null && VirtualDisplay.FindProgram("xdotool") == null) Skip = "xdotool is not installed.";
        }
    }
}
