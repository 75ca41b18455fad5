namespace Plunge.Engine;

internal interface IComponentRegistry
{
    void Compact();
}

/// <summary>
/// The components of one kind that a subsystem walks every frame. A destroyed entry stays
/// in place (walkers skip it) until the end of the frame, so destroying during a walk is safe.
/// </summary>
public sealed class ComponentRegistry<T> : IComponentRegistry where T : Component
{
    private readonly List<T> _items = new();
    private bool _dirty;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Rises with every component added or destroyed, so a cache built over the set can tell it is out of date.</summary>
    internal long Changes { get; private set; }

    internal void Add(T item)
    {
        _items.Add(item);
        Changes++;
    }

    internal void Remove(T item)
    {
        _dirty = true;
        Changes++;
    }

    void IComponentRegistry.Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        _items.RemoveAll(static c => c.IsDestroyed);
    }
}
