namespace Plunge.Engine;

/// <summary>
/// Labels asked for anew every frame (frame-rate readouts, debug text), in screen pixels.
/// Calls made during a frame are drawn after that frame: the widget system hands the frame's
/// list to drawing at the end of the frame and starts an empty one, so the backend never sees
/// a list being filled or one already cleared. A label asked for after the end of a frame (by a
/// frame-ended listener) shows with the next frame. Both lists are kept in <see cref="EngineState"/>.
/// </summary>
public static class ImmediateGui
{
    internal const int ExpectedLabels = 64;

    /// <summary>Adds a label for this frame. Text is drawn as is: no colour tags, lines break only at line feeds.</summary>
    public static void Label(RectF screenRect, string text, float fontSize = 20, Color? color = null,
        TextAlignment alignment = TextAlignment.TopLeft, bool bold = false)
    {
        EngineState.Current.ImmediateFilling.Add(new ImmediateLabel(screenRect, text ?? "", fontSize, color ?? Color.White, alignment, bold));
    }

    /// <summary>The labels of the last finished frame, in the order asked; draw them over every canvas.</summary>
    public static IReadOnlyList<ImmediateLabel> Labels => EngineState.Current.ImmediateReady;

    /// <summary>Labels asked for so far in the frame that is running.</summary>
    public static int PendingCount => EngineState.Current.ImmediateFilling.Count;

    internal static void EndFrame()
    {
        var s = EngineState.Current;
        (s.ImmediateReady, s.ImmediateFilling) = (s.ImmediateFilling, s.ImmediateReady);
        s.ImmediateFilling.Clear();
    }
}
