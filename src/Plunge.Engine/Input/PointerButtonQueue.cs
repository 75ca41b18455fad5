namespace Plunge.Engine;

/// <summary>
/// The presses and releases of a pointer button in the order they happened, handed out one per frame.
/// A click shorter than a frame goes down and up between two samples; sampling only whether the
/// button is held would lose it. Queued, its press is seen in one frame and its release in the next.
/// Fixed capacity, so a frame allocates nothing; a backlog past it drops whole clicks, never one half.
/// </summary>
public sealed class PointerButtonQueue
{
    /// <summary>Edges kept waiting; a burst longer than this is not a player's.</summary>
    public const int Capacity = 16;

    private readonly bool[] _edges = new bool[Capacity];
    private int _head;
    private int _count;
    private bool _latest;

    /// <summary>The button's state for the current frame, as last handed out by <see cref="NextFrame"/>.</summary>
    public bool Down { get; private set; }

    /// <summary>Edges not handed out yet.</summary>
    public int Pending => _count;

    /// <summary>
    /// Records that the button is now <paramref name="down"/>. Repeating the state it is already in
    /// records nothing, so a source may report the held state every frame as well as each event.
    /// </summary>
    public void Record(bool down)
    {
        if (down == _latest) return;
        _latest = down;
        if (_count == Capacity)
        {
            // The newest edge undoes the last one kept: drop both, the state at the end stays right.
            _count--;
            return;
        }
        _edges[(_head + _count) % Capacity] = down;
        _count++;
    }

    /// <summary>Starts a frame: the oldest waiting edge, if any, becomes the frame's state. Returns it.</summary>
    public bool NextFrame()
    {
        if (_count > 0)
        {
            Down = _edges[_head];
            _head = (_head + 1) % Capacity;
            _count--;
        }
        return Down;
    }

    /// <summary>Forgets every waiting edge and puts the button up.</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        _latest = false;
        Down = false;
    }
}
