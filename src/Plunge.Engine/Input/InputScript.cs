using System.Numerics;

namespace Plunge.Engine;

/// <summary>
/// Pointer events at given frames, fed through the same path the window fills. Used by tests
/// and by the headless runner. Between events the pointer keeps its last state; a press and a release
/// in one frame are queued like the window's, down in that frame and up in the next.
/// </summary>
public sealed class InputScript
{
    private readonly SortedList<long, List<(bool? Down, Vector2? Position, Key Key, bool KeyHeld, float Wheel)>> _events = new();
    private readonly SortedList<long, List<(PadEvent Kind, int Index, float Value)>> _padEvents = new();
    private readonly PointerButtonQueue _button = new();
    private Vector2 _position;

    public InputScript PointerDown(long frame, Vector2 position) => Add(frame, (true, position, Key.None, false, 0));

    public InputScript PointerMove(long frame, Vector2 position) => Add(frame, (null, position, Key.None, false, 0));

    public InputScript PointerUp(long frame) => Add(frame, (false, null, Key.None, false, 0));

    public InputScript KeyDown(long frame, Key key) => Add(frame, (null, null, key, true, 0));

    public InputScript KeyUp(long frame, Key key) => Add(frame, (null, null, key, false, 0));

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) in <paramref name="frame"/>.</summary>
    public InputScript Wheel(long frame, float notches) => Add(frame, (null, null, Key.None, false, notches));

    public InputScript PadConnect(long frame) => AddPad(frame, (PadEvent.Connected, 0, 1));

    public InputScript PadDisconnect(long frame) => AddPad(frame, (PadEvent.Connected, 0, 0));

    public InputScript PadButtonDown(long frame, PadButton button) => AddPad(frame, (PadEvent.Button, (int)button, 1));

    public InputScript PadButtonUp(long frame, PadButton button) => AddPad(frame, (PadEvent.Button, (int)button, 0));

    /// <summary>A pad button pressed in <paramref name="frame"/> and let go in the next.</summary>
    public InputScript PadTap(long frame, PadButton button) => PadButtonDown(frame, button).PadButtonUp(frame + 1, button);

    /// <summary>Sets a stick's raw reading from <paramref name="frame"/> on (the dead zone applies as for a real pad).</summary>
    public InputScript PadAxis(long frame, PadAxis axis, float raw) => AddPad(frame, (PadEvent.Axis, (int)axis, raw));

    /// <summary>A press at <paramref name="from"/>, moved in even steps to <paramref name="to"/>, released after <paramref name="frames"/> frames.</summary>
    public InputScript Drag(long startFrame, Vector2 from, Vector2 to, int frames)
    {
        PointerDown(startFrame, from);
        for (int i = 1; i <= frames; i++) PointerMove(startFrame + i, Vector2.Lerp(from, to, i / (float)frames));
        return PointerUp(startFrame + frames + 1);
    }

    private InputScript Add(long frame, (bool?, Vector2?, Key, bool, float) e)
    {
        if (!_events.TryGetValue(frame, out var list)) _events[frame] = list = new();
        list.Add(e);
        return this;
    }

    private InputScript AddPad(long frame, (PadEvent, int, float) e)
    {
        if (!_padEvents.TryGetValue(frame, out var list)) _padEvents[frame] = list = new();
        list.Add(e);
        return this;
    }

    /// <summary>Applies the events of <paramref name="frame"/> and samples the input for it.</summary>
    public void Apply(long frame)
    {
        Input.BeginFrame();
        if (_events.TryGetValue(frame, out var list))
        {
            foreach (var (down, position, key, held, wheel) in list)
            {
                Input.AddWheel(wheel);
                if (down.HasValue) _button.Record(down.Value);
                if (position.HasValue) _position = position.Value;
                if (key != Key.None) Input.SetKey(key, held);
            }
        }
        Input.SetPointer(_button.NextFrame(), _position);
        if (_padEvents.TryGetValue(frame, out var pad))
        {
            foreach (var (kind, index, value) in pad)
            {
                if (kind == PadEvent.Connected) Input.SetPadConnected(value != 0);
                else if (kind == PadEvent.Button) Input.SetPadButton((PadButton)index, value != 0);
                else Input.SetPadAxis((PadAxis)index, value);
            }
        }
    }

    private enum PadEvent
    {
        Connected,
        Button,
        Axis,
    }
}
