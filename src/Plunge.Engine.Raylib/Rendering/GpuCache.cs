namespace Plunge.Engine.Raylib;

/// <summary>
/// GPU copies of engine resources: one copy a resource, found through the resource's backend handle,
/// and freed once the resource has been collected or has gone unused for a while.
/// </summary>
internal abstract class GpuCache<TSource, TCopy> : IDisposable
    where TSource : class
    where TCopy : GpuCopy<TSource>
{
    /// <summary>Frames a resource may go unused before its GPU copy is dropped.</summary>
    public const int IdleFrames = 600;

    private const int SweepInterval = 60;

    private readonly List<TCopy> _live = new();

    public int Count => _live.Count;

    /// <summary>Frees copies whose resource is gone or idle. Cheap; runs its walk every few frames.</summary>
    public void Sweep(long frame, bool force = false)
    {
        if (!force && frame % SweepInterval != 0) return;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var copy = _live[i];
            bool alive = copy.Source.TryGetTarget(out var source);
            if (alive && frame - copy.LastUsedFrame <= IdleFrames) continue;
            Detach(copy, alive ? source : null);
            _live[i] = _live[^1];
            _live.RemoveAt(_live.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var copy in _live) Detach(copy, copy.Source.TryGetTarget(out var source) ? source : null);
        _live.Clear();
    }

    /// <summary>The resource's copy in this cache, made (not yet uploaded) when it has none; marked used in <paramref name="frame"/>.</summary>
    protected TCopy CopyOf(TSource source, long frame)
    {
        if (GetHandle(source) is not TCopy copy || copy.Owner != this)
        {
            copy = Create(source);
            SetHandle(source, copy);
            _live.Add(copy);
        }
        copy.LastUsedFrame = frame;
        return copy;
    }

    protected abstract object? GetHandle(TSource source);

    protected abstract void SetHandle(TSource source, object? handle);

    protected abstract TCopy Create(TSource source);

    /// <summary>Frees what the copy holds on the GPU.</summary>
    protected abstract void Release(TCopy copy);

    private void Detach(TCopy copy, TSource? source)
    {
        Release(copy);
        if (source != null && GetHandle(source) == copy) SetHandle(source, null);
    }
}
