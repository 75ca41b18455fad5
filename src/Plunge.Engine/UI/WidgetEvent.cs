namespace Plunge.Engine;

/// <summary>
/// Listeners of a widget's event (a button's click). Listeners added or removed while the event
/// runs take effect from the next time it runs. A listener that throws goes by the fault policy
/// (<see cref="HookFaultPolicy"/>) as a hook of the widget that raised the event; when it is logged, the
/// others still run.
/// </summary>
public sealed class WidgetEvent
{
    // Copied on change so that running the event walks a stable array without allocating.
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var grown = new Action[_listeners.Length + 1];
        _listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        _listeners = grown;
    }

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Runs the listeners; <paramref name="owner"/> (the button) is named and disabled if one fails.</summary>
    public void Invoke(Component? owner = null)
    {
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                HookFaults.Report(owner, "click listener", e);
            }
        }
    }
}
