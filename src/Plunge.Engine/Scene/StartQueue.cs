namespace Plunge.Engine;

/// <summary>
/// The components that may start at the next start pass, in creation order. A component joins
/// when it wakes and again whenever it may have become active (enabled, its object shown or
/// moved under a shown parent); a pass lets go of what it starts and of what it finds inactive,
/// so a frame where nothing is new or newly shown walks nothing, however big the scene.
/// </summary>
internal sealed class StartQueue
{
    private readonly List<Component> _items = new();
    // Index of the entry a pass looked at last (-1 before the first and outside a pass).
    private int _cursor = -1;

    /// <summary>Queues a component that has not started; one that joins ahead of a running pass starts in that pass.</summary>
    public void Add(Component component)
    {
        if (component.StartQueued || component.Started || component.IsDestroyed) return;
        component.StartQueued = true;
        int index = SlotOf(component.Order);
        // Let go of earlier in this pass: its entry is still in place, behind the cursor, so it waits for the next pass.
        if (index < _items.Count && _items[index] == component) return;
        _items.Insert(index, component);
        if (index <= _cursor) _cursor++;
    }

    /// <summary>The next queued component that is woken and active, in creation order; false once the pass has seen them all.</summary>
    public bool Next(out Component component)
    {
        while (++_cursor < _items.Count)
        {
            var item = _items[_cursor];
            if (!item.StartQueued) continue;
            item.StartQueued = false;
            if (item.Started || !item.Woken || !item.IsActive) continue;
            component = item;
            return true;
        }
        component = null!;
        return false;
    }

    /// <summary>Ends a pass: the entries it let go of leave the list (on a quiet frame the list is empty).</summary>
    public void EndPass()
    {
        _cursor = -1;
        _items.RemoveAll(static c => !c.StartQueued);
    }

    /// <summary>The first index whose component was created at or after <paramref name="order"/>.</summary>
    private int SlotOf(long order)
    {
        int low = 0, high = _items.Count;
        // New components are the newest: the common case is the end.
        if (high == 0 || _items[high - 1].Order < order) return high;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            if (_items[mid].Order < order) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
