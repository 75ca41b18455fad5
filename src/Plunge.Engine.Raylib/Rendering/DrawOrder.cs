namespace Plunge.Engine.Raylib;

/// <summary>
/// Sorts draw items through an index array with a merge sort into a kept scratch buffer.
/// Span.Sort with a comparison allocates on every call, and this runs every frame.
/// </summary>
internal sealed class DrawOrder
{
    private int[] _order = new int[256];
    private int[] _scratch = new int[256];

    public ReadOnlySpan<int> Sorted(DrawItem[] items, int count)
    {
        if (_order.Length < count)
        {
            _order = new int[Math.Max(count, _order.Length * 2)];
            _scratch = new int[_order.Length];
        }
        for (int i = 0; i < count; i++) _order[i] = i;
        var from = _order;
        var to = _scratch;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, count), hi = Math.Min(lo + 2 * width, count);
                int a = lo, b = mid, k = lo;
                while (a < mid && b < hi) to[k++] = DrawItem.Compare(items[from[b]], items[from[a]]) < 0 ? from[b++] : from[a++];
                while (a < mid) to[k++] = from[a++];
                while (b < hi) to[k++] = from[b++];
            }
            (from, to) = (to, from);
        }
        return from.AsSpan(0, count);
    }
}
