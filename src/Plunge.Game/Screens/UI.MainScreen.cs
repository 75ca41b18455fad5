using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>The menu controller's main screen: its counters, its entries, the start of the scene and the per-frame work of the screens.</summary>
internal partial class UI
{
    /// <summary>The revive-money count of the main screen.</summary>
    public Label? ReviveCount;

    /// <summary>The start sequence on "mainstart" that the play button runs.</summary>
    public startGameWithAnimation? startGame;

    /// <summary>The settings entry and the two shop entries, swapped by <see cref="SettingsClicked"/>.</summary>
    public SceneObject? soundButton;

    public SceneObject? shopButton;
    public SceneObject? storeButton;

    /// <summary>The power-ups' explanation.</summary>
    public SceneObject? skillInfoBox;

    private int _shownReviveCount = int.MinValue;

    /// <summary>The settings as stored, the hell box when a hell run has just ended.</summary>
    public override void Start()
    {
        var prefs = PreferenceStore.Current;
        ApplyAccessibility();
        // The desktop has no ad network to ask whether a video or an interstitial is ready.
        Debug.Log("[UI] no ad network: ad readiness not asked");
        ReopenHellBoxAfterRun();
        BindProfileCounters();
        ReturnFromDailyRun();
    }

    /// <summary>Swaps the settings entry with the two shop entries.</summary>
    public void SettingsClicked()
    {
        if (soundButton != null && !soundButton.Shown)
        {
            soundButton.Shown = true;
            shopButton?.Shown = false;
            storeButton?.Shown = false;
        }
        else
        {
            soundButton?.Shown = false;
            shopButton?.Shown = true;
            storeButton?.Shown = true;
        }
        click?.Play();
    }

    /// <summary>The revive-money count shows <see cref="Base.currentReverseMoney"/> (written only when it changed; the profile's change event rewrites it).</summary>
    public void updateRivive()
    {
        if (ReviveCount == null || _shownReviveCount == Base.currentReverseMoney) return;
        _shownReviveCount = Base.currentReverseMoney;
        ReviveCount.SetNumber(Base.currentReverseMoney);
    }

    public void showMainMenu() => mainScence?.Shown = true;

    public void showSkillInfoBox()
    {
        if (skillInfoBox != null) OpenBox(skillInfoBox);
    }

    public void closeSkillInfoBox() => CloseBox(skillInfoBox);

    /// <summary>Shows the ad-loading box.</summary>
    public void OpenADBox()
    {
        if (ADBox != null) OpenBox(ADBox);
    }

    /// <summary>The boxes the command line's <c>--open</c> can show at start, for looking at them.</summary>
    public static readonly string[] OpenableBoxes = ["settings", "leaderboard", "powerups", "stats", "skins", "hell", "calendar", "gifts", "stamina", "coins", "revive", "daily", "daily-board", "daily-watch", "online"];

    /// <summary>Opens one of <see cref="OpenableBoxes"/> by name; false for another name.</summary>
    public bool OpenByName(string name)
    {
        switch (name)
        {
            case "settings": OpenNewSettingBox(); return true;
            case "leaderboard": ShowGC(); return true;
            case "powerups": showSkillInfoBox(); return true;
            case "skins": OpenSkinBox(); return true;
            case "hell": showHellModeBox(); return true;
            case "calendar": OpenCalendarBox(); return true;
            case "gifts": OpenGiftBox(0); return true;
            case "stamina": OpenResourceBox(0); return true;
            case "coins": OpenResourceBox(1); return true;
            case "revive": OpenResourceBox(2); return true;
            case "stats": OpenStatsBox(); return true;
            case "daily": OpenDailyBox(); return true;
            case "daily-board": OpenDailyBoard(); return true;
            case "daily-watch": WatchFirstOfDailyBoard(); return true;
            case "online": OpenOnlineBox(); return true;
            default: return false;
        }
    }

    /// <summary>The play button: the start sequence of a normal run.</summary>
    public void PlayClicked()
    {
        if (startGame != null) startGame.StartAnimation(0);
        else GamePlay();
    }

    /// <summary>The screens' share of the frame: the M key and the local scores (the skin tip counts itself down, <see cref="SkinTip"/>).</summary>
    private void UpdateScreens()
    {
        if (Input.KeyWentDown(Key.M) && !Input.TextEntryActive) ToggleSoundByKey();
        RecordFinishedRun();
        UpdateDaily();
        // F11 and Alt+Enter switch the window behind the settings' back: the toggle follows the window, not the last click.
        // Only when the two disagree: a switch looks its caption up by name.
        if (settingBox is { Shown: true } && fullscreenoff is { } off && off.Shown == AppWindow.IsFullscreen) ShowSwitch(off, AppWindow.IsFullscreen);
    }
}
