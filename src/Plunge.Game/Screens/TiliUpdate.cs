using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The stamina counter's labels: the number of points, and the countdown to the next one or the
/// localised "MAX" at the cap. The refill itself is the session's (<see cref="StaminaRefill"/>),
/// so it goes on while this counter is hidden; a tick here only brings the labels up to date at
/// once. Works on any object that holds it; the labels are optional.
/// </summary>
internal sealed class TiliUpdate : Component, IRelabelled
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The period used when the table's <c>RespiritTime</c> is not above 0.</summary>
    public const int DefaultRespiritTime = StaminaRefill.DefaultRespiritTime;

    /// <summary>The countdown's text at the cap.</summary>
    public const string FullKey = "ui_stamina_full";

    /// <summary>The countdown to the next point, or "MAX".</summary>
    public Label? timeText;

    /// <summary>The number of points.</summary>
    public Label? countText;

    // What the labels show, so a frame that changes nothing formats nothing.
    private int _shownCount = int.MinValue;
    private long _shownRemaining = long.MinValue;
    private Action? _onProfileChanged;
    private PlayerProfile? _profile;

    public override void Start()
    {
        _onProfileChanged ??= OnProfileChanged;
        _profile = GameSession.Current.Profile;
        _profile.Changed += _onProfileChanged;
        Tick();
    }

    public override void Update() => Tick();

    public override void OnDestroyed()
    {
        if (_profile != null) _profile.Changed -= _onProfileChanged;
        _profile = null;
    }

    /// <summary>One frame: the session's refill, then the count and the countdown.</summary>
    public void Tick()
    {
        var refill = GameSession.Current.StaminaRefill;
        refill.Tick();
        ShowRemaining(refill.Remaining);
        ShowCount();
    }

    /// <summary>After a language change: the next tick writes the countdown again, "MAX" in the new language.</summary>
    public void Refresh() => _shownRemaining = long.MinValue;

    /// <summary>The text shown at the cap (made once per loaded table).</summary>
    public static string FullText() => LanguageLocalizationManager.Instance?.GetFormat(FullKey) ?? "MAX";

    private void OnProfileChanged()
    {
        _shownCount = int.MinValue;
        ShowCount();
        UI.Instance?.updateDataSpirit();
    }

    private void ShowCount()
    {
        if (countText == null || _shownCount == Base.currentSpirit) return;
        _shownCount = Base.currentSpirit;
        countText.SetNumber(Base.currentSpirit);
    }

    // -1 stands for the cap.
    private void ShowRemaining(long remaining)
    {
        if (timeText == null) return;
        if (!timeText.SceneObject.Shown) timeText.SceneObject.Shown = true;
        if (_shownRemaining == remaining) return;
        _shownRemaining = remaining;
        // Two-digit minutes and seconds, "04:05"; minutes go past 99 for long periods.
        if (remaining < 0) timeText.Text = FullText();
        else timeText.SetClock(string.Empty, string.Empty, remaining);
    }
}
