using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// Draws the simulated network's ad on the menus' canvas: opens the overlay as a box of the overlay
/// layer while an ad is on screen (again after a scene load, when the ad outlived the old canvas),
/// runs its countdown and closes it when the ad has ended. Close is the default button only once
/// the ad may be closed without losing anything: a skippable interstitial, or a video played to the end.
/// </summary>
internal sealed class SimulatedAdScreen : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public const string SkipInKey = "ad_skip_in";
    public const string RewardInKey = "ad_reward_in";
    public const string RewardEarnedKey = "ad_reward_earned";

    public SceneObject? overlay;
    public Image? progress;
    public Label? countdown;
    public Button? closeButton;
    public MenuPanel? panel;

    private int _shownSeconds = -1;
    private int _shownPhase = -1;

    private static SimulatedAdNetwork? Network => VideoAdsScript.Instance?.Simulated;

    public override void Update()
    {
        var ui = UI.Instance;
        if (overlay == null || ui == null) return;
        var network = Network;
        bool showing = network?.ShowingPlacement != null;
        if (!showing)
        {
            if (overlay.Shown) ui.CloseBox(overlay);
            return;
        }
        if (!overlay.Shown || panel is { IsOpen: false }) ui.OpenBox(overlay);
        Refresh(network!);
    }

    private void Refresh(SimulatedAdNetwork network)
    {
        float duration = network.ShowDuration;
        float elapsed = network.ShowElapsed;
        if (progress != null) progress.FillAmount = duration > 0 ? elapsed / duration : 1f;
        bool rewarded = network.ShowingFormat == AdFormat.Rewarded;
        bool closeIsSafe = rewarded ? network.ShowCompleted : network.CanClose;
        if (panel != null) panel.DefaultButton = closeIsSafe ? closeButton : null;
        if (closeButton != null) closeButton.SceneObject.Shown = network.CanClose;

        // 0: counting down to the skip, 1: counting down to the reward, 2: reward earned, 3: nothing to count.
        int phase;
        float left;
        if (rewarded)
        {
            phase = network.ShowCompleted ? 2 : 1;
            left = duration - elapsed;
        }
        else
        {
            left = network.Settings.SkipAfterSeconds - elapsed;
            phase = left > 0 ? 0 : 3;
        }
        int seconds = (int)MathF.Ceiling(MathF.Max(left, 0));
        if (countdown == null || (phase == _shownPhase && seconds == _shownSeconds)) return;
        _shownPhase = phase;
        _shownSeconds = seconds;
        // The counting texts are written into the label's own characters: a second gone makes no string.
        if (phase is 0 or 1) countdown.SetFormatted(UI.FormatOrKey(phase == 0 ? SkipInKey : RewardInKey), LanguageLocalizationManager.Placeholder, seconds);
        else countdown.Text = phase == 2 ? UI.FormatOrKey(RewardEarnedKey) : string.Empty;
    }

    /// <summary>The close (skip) button and Esc: closes the ad when it may be closed.</summary>
    public void Close()
    {
        var network = Network;
        if (network == null || !network.CanClose) return;
        if (overlay != null) UI.Instance?.CloseBox(overlay);
        network.CloseAd();
        _shownPhase = -1;
    }

    /// <summary>"Learn more": the network counts a click; nothing opens.</summary>
    public void LearnMore() => Network?.ClickAd();
}
