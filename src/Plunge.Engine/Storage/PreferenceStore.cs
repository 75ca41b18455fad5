namespace Plunge.Engine.Storage;

/// <summary>
/// The store the game reads and writes through. Starts in memory so code and tests work before
/// startup swaps in the on-disk store; whoever sets a store owns and disposes it.
/// </summary>
public static class PreferenceStore
{
    private static volatile IPreferenceStore s_current = new MemoryPreferenceStore();

    public static IPreferenceStore Current
    {
        get => s_current;
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
