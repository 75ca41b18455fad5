using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Ball;

/// <summary>
/// The ball controller: the switches between the game's variants (cohorts). A switch erases every
/// saved value, so only the debug panel offers them, behind a question, and the save is backed up
/// first; when no backup can be made nothing is erased.
/// </summary>
internal partial class mc
{
    /// <summary>The cohort names, in switch order.</summary>
    public static readonly IReadOnlyList<string> VariantNames =
        ["Base", "WorldBuilder", "ShorterLevels", "Animations", "ShorterLevelsBigger", "ColorChange", "Powerup"];

    /// <summary>Cohort names stored by the variant switches.</summary>
    public List<string> versionNames = new(VariantNames);

    /// <summary>The number of variants that have a switch.</summary>
    public const int SwitchableVariants = 4;

    public void StartBase() => SwitchVariant(0);

    public void StartWorld() => SwitchVariant(1);

    public void StartShort() => SwitchVariant(2);

    public void StartAnimations() => SwitchVariant(3);

    /// <summary>Where the last switch backed the save up (null: the store keeps nothing on disk, or no switch yet).</summary>
    public string? lastVariantBackup;

    /// <summary>
    /// Backs the save up, erases it, stores cohort <paramref name="k"/> and reloads. False, with
    /// nothing erased, when <paramref name="k"/> has no switch or the backup failed.
    /// </summary>
    public bool SwitchVariant(int k)
    {
        if (k < 0 || k >= SwitchableVariants || k >= versionNames.Count) return false;
        var prefs = PreferenceStore.Current;
        try
        {
            lastVariantBackup = (prefs as CachedPreferenceStore)?.BackUp();
        }
        catch (IOException e)
        {
            Debug.LogError("[Variants] no backup of the save, so nothing was erased: " + e.Message);
            return false;
        }
        Debug.Log("[Variants] switching to " + versionNames[k] + (lastVariantBackup != null ? "; the save was backed up to " + lastVariantBackup : string.Empty));
        prefs.DeleteAll();
        prefs.Set(PrefKeys.Cohort, versionNames[k]);
        FrameLoop.Current?.RequestReload();
        return true;
    }
}
