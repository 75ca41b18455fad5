namespace Plunge.Engine.Raylib;

/// <summary>What every GPU copy of an engine resource keeps: its cache, its source (weakly), the uploaded version and when it was last used.</summary>
internal abstract class GpuCopy<TSource>
    where TSource : class
{
    protected GpuCopy(object owner, TSource source)
    {
        Owner = owner;
        Source = new WeakReference<TSource>(source);
    }

    public object Owner { get; }

    public WeakReference<TSource> Source { get; }

    /// <summary>The source's version of the data on the GPU; -1 before the first upload.</summary>
    public int Version { get; set; } = -1;

    public long LastUsedFrame { get; set; }
}
