namespace Plunge.Engine;

/// <summary>
/// A piece of one laid-out line of a label in one colour. <see cref="X"/> and <see cref="Y"/> are the
/// top left of the piece in canvas units from the top left of the label's rectangle (y down);
/// <see cref="Label.RunScreenPosition"/> turns them into screen pixels. Its characters are
/// <see cref="Start"/> and <see cref="Length"/> of the label's visible text (<see cref="Label.RunText"/>).
/// </summary>
public readonly record struct LabelRun(int Start, int Length, Color? TagColor, float X, float Y, float Width, int Line);
