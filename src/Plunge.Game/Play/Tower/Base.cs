using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Play.Tower;

/// <summary>
/// The tower: its layers, and what it does when a scene load creates and starts it. Creating it brings up
/// the device utility and loads the player state.
/// </summary>
[EssentialComponent]
internal partial class Base : SingletonManager<Base>
{
    /// <summary>
    /// Clear the whole preference store when the next tower is created (start-up option, e.g. <c>--reset</c>);
    /// switched off once done, so a scene reload keeps the state.
    /// </summary>
    public static bool reset { get => Run.ClearSaveAtNextTower; set => Run.ClearSaveAtNextTower = value; }

    /// <summary>The tower's layers, top to bottom: the first platform, the generated layers, the finish.</summary>
    public List<SceneObject> platforms = new();

    /// <summary>The first platform, painted and shown when the level is ready.</summary>
    public SceneObject? firstPlatform;

    public override void Wake()
    {
        if (reset)
        {
            PreferenceStore.Current.DeleteAll();
            reset = false;
        }
        InternalUtil.Initialize();
        GameTime.TargetFrameRate = 60;
        GetBaseData();
    }

    /// <summary>
    /// After a won level the next run starts at once; otherwise the first platform is dressed for the
    /// menu. The colour scheme must have started first (it is created before the tower), so a theme is chosen.
    /// </summary>
    public override void Start()
    {
        var prefs = PreferenceStore.Current;
        if (Run.Level.Number > Config.Settings.GiftStartLevel && prefs.Get(PrefKeys.GiftUIHasShow) == 0)
        {
            prefs.Set(PrefKeys.GiftUIHasShow, 1);
        }
        if (mc.go2Next)
        {
            mc.go2Next = false;
            RunTurns.LevelChangeStarted();
            FollowBallWithCamera();
            StartPlayFlow();
            return;
        }
        ThemeChangeFirstPlatform();
        var theme = ChangeThemes.m_chooseTheme;
        if (theme != null) HidePlatformsObjectOnStart((int)theme.m_ThemeType);
    }

    /// <summary>Every static of the tower back to a fresh process's values (a new run in the same process: tests).</summary>
    internal static void ResetStatics()
    {
        ForgetInstance();
    }
}
