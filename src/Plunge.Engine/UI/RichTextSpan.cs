namespace Plunge.Engine;

/// <summary>
/// A stretch of the visible text of a rich-text string and its tag colour.
/// <see cref="Color"/> is null outside colour tags: the label's own colour applies.
/// </summary>
public readonly record struct RichTextSpan(int Start, int Length, Color? Color);
