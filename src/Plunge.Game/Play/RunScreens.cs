using Plunge.Engine;

namespace Plunge.Game.Play;

/// <summary>
/// What the ball and the tower ask of the menus: the in-play panels they show and hide, the boxes
/// they open at a run's turns, the counters they refresh. The menus implement it; play finds them
/// through <see cref="RunScreens.Instance"/> and never names them.
/// </summary>
internal interface IRunScreens
{
    /// <summary>The normal levels' in-play panel.</summary>
    SceneObject? InfoBox { get; }

    /// <summary>The hell stages' in-play panel.</summary>
    SceneObject? HelInfoBox { get; }

    /// <summary>The in-game screen.</summary>
    SceneObject? gameScence { get; }

    /// <summary>The main screen.</summary>
    SceneObject? mainScence { get; }

    /// <summary>The message box.</summary>
    SceneObject? messagebox { get; }

    /// <summary>The stage caption.</summary>
    SceneObject? stageText { get; }

    /// <summary>The hell stage's share passed, in percent.</summary>
    Label? HELLCURRENTTEXT { get; }

    /// <summary>The fill of the hell stage's bar.</summary>
    Image? HellProgress { get; }

    /// <summary>The skins' pictures by skin id + 1.</summary>
    List<Sprite?> icons { get; }

    /// <summary>Where reward flights fly: above the boxes, under the shade of a question or notice on top.</summary>
    SceneObject? Overlays { get; }

    bool IsBoxOpen { get; }

    /// <summary>An interstitial asked for is still to play.</summary>
    bool IsAdPending { get; }

    bool CloseTopBox();

    void GamePlay();

    void Play();

    void OpenStaminaShopInsteadOfRun();

    void MessageBox(string text, string title, Click? callback);

    void MessageBoxYes_No(string text, string title, Click? yesCallback, Click? noCallback, int iconid);

    void CloseMessageBox(int ctype);

    void OpenNOADBox(int type, object? param);

    void ShowRevive(float fPerCompelete);

    void StartRateUs();

    void updateDataCurrency();

    void ShopClicked();

    void ShowSkinTip(int skinid);

    void ShowHudPlates(bool shown);
}

/// <summary>Finds the menus of the session's scene.</summary>
internal static class RunScreens
{
    /// <summary>The menus of the calling thread's session, or none (a scene without menus).</summary>
    public static IRunScreens? Instance => GameSession.Current.Singletons.Find<IRunScreens>();
}
