namespace Plunge.Engine.Storage;

/// <summary>
/// The store the game reads and writes through, held in <see cref="EngineState"/>. Starts in memory
/// so code and tests work before startup swaps in the on-disk store; whoever sets a store owns and disposes it.
/// </summary>
public static class PreferenceStore
{
    public static IPreferenceStore Current
    {
        get => EngineState.Current.Preferences;
        set => EngineState.Current.Preferences = value ?? throw new ArgumentNullException(nameof(value));
    }
}
