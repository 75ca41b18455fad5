using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>The tower. Its creation at every scene load brings up the device utility and loads the player state.</summary>
public partial class Base : SingletonManager<Base>
{
    /// <summary>
    /// Clear the whole preference store when the next tower is created (start-up option, e.g. <c>--reset</c>);
    /// switched off once done, so a scene reload keeps the state.
    /// </summary>
    public static bool reset;

    public override void Wake()
    {
        if (reset)
        {
            PreferenceStore.Current.DeleteAll();
            reset = false;
        }
        InternalUtil.Initialize();
        GameTime.TargetFrameRate = 60;
        WakeTower();
        GetBaseData();
    }

    /// <summary>Every static of the tower back to a fresh process's values (a new run in the same process: tests).</summary>
    internal static void ResetStatics()
    {
        ResetPlayerState();
        reset = false;
        currentAngle2 = 0;
        ForgetInstance();
    }

    /// <summary>The tower's own steps on waking, before the player state loads (the level builder fills this in).</summary>
    partial void WakeTower();
}
