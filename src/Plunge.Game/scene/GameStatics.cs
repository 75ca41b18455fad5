using Plunge.Engine;

namespace Plunge.Game;

/// <summary>
/// The one place that brings the whole process back to a fresh start: the engine's state
/// (<see cref="EngineState.Reset"/>) and every static of the game that outlives a scene load — the
/// tower's and the ball's statics, the cached scene singletons, the loaded tables and texts, the
/// start-up switches. A new run in the same process (every test) calls this and nothing else.
/// </summary>
internal static class GameStatics
{
    public static void Reset()
    {
        EngineState.Reset();
        Base.ResetStatics();
        mc.ResetStatics();
        UI.ForgetInstance();
        MainCamera.ForgetInstance();
        LanguageLocalizationManager.ForgetInstance();
        LanguageLocalizationManager.loadAsset = LanguageLocalizationManager.DefaultLoadAsset;
        SingletonDynamicBase.ForgetAll();
        UIDebug.ForgetInstance();
        Fps.instance = null;
        PerformanceRecoder.Clear();
        InternalUtil.Recreate();
        Config.Forget();
        Debug.ClearLines();
        SaveFailureNotice.Forget();
        SkinOverride.Id = null;
    }
}
