using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The ball controller: the switches between the game's variants (cohorts).</summary>
public partial class mc
{
    /// <summary>Cohort names stored by the variant switches.</summary>
    public List<string> versionNames = new()
    {
        "Base", "WorldBuilder", "ShorterLevels", "Animations", "ShorterLevelsBigger", "ColorChange", "Powerup",
    };

    // Variant switches: they wipe the whole player state, so only a test build offers them.
    public void StartBase() => SwitchVariant(0);

    public void StartWorld() => SwitchVariant(1);

    public void StartShort() => SwitchVariant(2);

    public void StartAnimations() => SwitchVariant(3);

    private void SwitchVariant(int k)
    {
        var prefs = PreferenceStore.Current;
        prefs.DeleteAll();
        prefs.SetString("TovaneSetting_Cohort", versionNames[k]);
        FrameLoop.Current?.RequestReload();
    }
}
