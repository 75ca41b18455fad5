namespace Plunge.Game.Runtime;

/// <summary>A callback with its arguments and priority, queued to run once on the main thread.</summary>
internal class SyncHandler : SyncBaseHandler
{
    private SyncEventHandler<SyncEventArgs>? _handler;
    private readonly SyncEventArgs _args;
    private readonly int _priority;
    private volatile bool _completed;

    public SyncHandler(SyncEventHandler<SyncEventArgs> handler, SyncEventArgs args, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handler = handler;
        _args = args;
        _priority = priority;
        name = handler.Method.Name;
    }

    public override SyncEventArgs args => _args;

    public override SyncEventHandler<SyncEventArgs>? handler => _handler;

    /// <summary>The callback's method name, for log lines.</summary>
    public string name { get; }

    /// <summary>Set once the call has run; setting it beforehand cancels a pending call.</summary>
    public bool completed
    {
        get => _completed;
        set => _completed = value;
    }

    public int priority => _priority;

    /// <summary>Adds a further callback; safe from any thread.</summary>
    public void AddCallback(SyncEventHandler<SyncEventArgs> callback)
    {
        SyncEventHandler<SyncEventArgs>? seen, updated;
        do
        {
            seen = _handler;
            updated = (SyncEventHandler<SyncEventArgs>?)Delegate.Combine(seen, callback);
        }
        while (Interlocked.CompareExchange(ref _handler, updated, seen) != seen);
    }

    /// <summary>Removes a callback; safe from any thread.</summary>
    public void RemoveCallback(SyncEventHandler<SyncEventArgs> callback)
    {
        SyncEventHandler<SyncEventArgs>? seen, updated;
        do
        {
            seen = _handler;
            updated = (SyncEventHandler<SyncEventArgs>?)Delegate.Remove(seen, callback);
        }
        while (Interlocked.CompareExchange(ref _handler, updated, seen) != seen);
    }

    public void exe(object sender) => Volatile.Read(ref _handler)?.Invoke(sender, _args);
}
