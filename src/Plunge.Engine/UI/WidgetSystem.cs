namespace Plunge.Engine;

/// <summary>Routes the pointer to the topmost widget that takes it. (Filled in by the widget module.)</summary>
public static class WidgetSystem
{
    /// <summary>Called at the start of every frame, after input is sampled and before any update.</summary>
    public static void RoutePointer(Scene scene) => _ = scene;

    /// <summary>Called after the late updates: lays out rectangles and clears immediate-mode labels of the last frame.</summary>
    public static void EndFrame(Scene scene) => _ = scene;
}
