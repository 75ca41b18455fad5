namespace Plunge.Engine.Storage;

/// <summary>
/// A group of preference changes stored together (see <see cref="IPreferenceStore.BeginBatch"/>).
/// Use with <c>using</c>: call <see cref="Commit"/> after the last change; leaving without it drops them.
/// A small value naming one open group of its store, so beginning one allocates nothing (a level's
/// win commits one on the frame path); ending it a second time, or from a copy, does nothing.
/// </summary>
public readonly struct PreferenceBatch : IDisposable
{
    private readonly CachedPreferenceStore? _store;
    private readonly long _id;

    internal PreferenceBatch(CachedPreferenceStore store, long id)
    {
        _store = store;
        _id = id;
    }

    /// <summary>Stores every change made since the batch began, all at once.</summary>
    public void Commit() => TryEnd(commit: true);

    public void Dispose() => TryEnd(commit: false);

    /// <summary>Ends the group (committing or dropping it); true only the first time, while it was open.</summary>
    public bool TryEnd(bool commit) => _store?.EndBatch(_id, commit) ?? false;
}
