namespace Plunge.Engine.Storage;

/// <summary>
/// A group of preference changes stored together (see <see cref="IPreferenceStore.BeginBatch"/>).
/// Use with <c>using</c>: call <see cref="Commit"/> after the last change; leaving without it drops them.
/// </summary>
public sealed class PreferenceBatch : IDisposable
{
    private CachedPreferenceStore? _store;

    internal PreferenceBatch(CachedPreferenceStore store) => _store = store;

    /// <summary>Stores every change made since the batch began, all at once.</summary>
    public void Commit() => End(commit: true);

    public void Dispose() => End(commit: false);

    private void End(bool commit)
    {
        var store = _store;
        _store = null;
        store?.EndBatch(commit);
    }
}
