using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// How a child of a <see cref="StackLayout"/> is sized: floors, a fixed width or height, a share
/// of a row's free width, and, for a button, the caption whose text sets its size.
/// </summary>
public sealed class LayoutItem : Component
{
    /// <summary>Never narrower than this, in canvas units.</summary>
    public float MinWidth { get; set; }

    /// <summary>Never lower than this (a button's touch height).</summary>
    public float MinHeight { get; set; }

    /// <summary>A fixed width, 0 for none.</summary>
    public float Width { get; set; }

    /// <summary>A fixed height, 0 for none (an icon, a picture).</summary>
    public float Height { get; set; }

    /// <summary>In a row: this child's share of the width the fixed children leave; 0 keeps the width it asks for.</summary>
    public float Flexible { get; set; }

    /// <summary>A label (or <see cref="TextChild"/>) sets the height from its measured text; off, the widget keeps its own height.</summary>
    public bool FitText { get; set; } = true;

    /// <summary>The caption inside this child whose text sizes it (a button's), with <see cref="TextInset"/> around it.</summary>
    public Label? TextChild { get; set; }

    /// <summary>Room around <see cref="TextChild"/>'s text: total horizontal and total vertical.</summary>
    public Vector2 TextInset { get; set; }

    /// <summary>In a column with a greatest height (<see cref="StackLayout.MaxHeight"/>): gives up or takes the height the column must lose or gain, shared with any other filling child (a list that scrolls).</summary>
    public bool Fill { get; set; }

    /// <summary>Left out of the stack (kept where it was placed by hand, as a badge over a corner).</summary>
    public bool Ignored { get; set; }
}
