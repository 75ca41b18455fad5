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
        GameSession.StartFresh();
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
        Acitivity7DayInit.loopGet = false;
        initGiftItem1.ADSLimitCount = 0;
        initGiftItem1.ADSLimitCountMax = 1;
        Debug.ClearLines();
        SaveFailureNotice.Forget();
        AdsManager.ForgetInstance();
        VideoAdsScript.ForgetInstance();
        AnalyticsManager.ForgetInstance();
        M_ChanceToGetReviveShowCheck.Forget();
        AdsUtil.ForgetInstance();
        UI.ADSLimitCount = 0;
        UI.ADSLimitCountMax = 1;
        UI.ResetHellMode();
        SkinOverride.Id = null;
        AccessibilitySettings.Reset();
        StickArrows.Reset();
        GameScene.PlayAtNextBuild = false;
        RunRecorder.Detach();
        ReplaySession.Forget();
    }
}
