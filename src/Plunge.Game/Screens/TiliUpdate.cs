using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The stamina counter: one point comes back per refill period (the setting <c>RespiritTime</c>, in
/// seconds) until the count reaches the cap (<c>SpiritMax</c>). The start of the running period is
/// stored under "LastSpiritAddTime", so the refill goes on while the game is closed; at or above the
/// cap the stamp is "null" and the countdown shows the localised "MAX". Works on any object that
/// holds it; the labels are optional.
/// </summary>
internal sealed class TiliUpdate : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>The period used when the table's <c>RespiritTime</c> is not above 0.</summary>
    public const int DefaultRespiritTime = 600;

    /// <summary>The countdown's text at the cap.</summary>
    public const string FullKey = "ui_stamina_full";

    /// <summary>The countdown to the next point, or "MAX".</summary>
    public Label? timeText;

    /// <summary>The number of points.</summary>
    public Label? countText;

    /// <summary>Start of the current refill period.</summary>
    public DateTime _timeLastAdd;

    // What the labels show, so a frame that changes nothing formats nothing.
    private int _shownCount = int.MinValue;
    private long _shownRemaining = long.MinValue;
    private string? _parsedStamp;
    private int _badPeriodLogged = int.MinValue;
    private Action? _onProfileChanged;
    private PlayerProfile? _profile;

    public override void Start()
    {
        _onProfileChanged ??= OnProfileChanged;
        _profile = GameSession.Current.Profile;
        _profile.Changed += _onProfileChanged;
        var prefs = PreferenceStore.Current;
        if (!TryReadStamp(prefs, out _timeLastAdd)) StartPeriod(prefs, WallClock.Now);
        Tick();
    }

    public override void Update() => Tick();

    public override void OnDestroyed()
    {
        if (_profile != null) _profile.Changed -= _onProfileChanged;
        _profile = null;
    }

    /// <summary>The refill period in seconds: the table's, or <see cref="DefaultRespiritTime"/> (logged once) when it is not above 0.</summary>
    public int Period()
    {
        int period = Config.Settings.RespiritTime;
        if (period > 0) return period;
        if (_badPeriodLogged != period)
        {
            _badPeriodLogged = period;
            Debug.LogWarning($"[TiliUpdate] RespiritTime is {period}; refilling one point every {DefaultRespiritTime} s instead");
        }
        return DefaultRespiritTime;
    }

    /// <summary>One frame of the refill: credits every whole period that passed, then shows the count and the countdown.</summary>
    public void Tick()
    {
        var prefs = PreferenceStore.Current;
        int period = Period();
        int cap = Config.Settings.SpiritMax;
        if (Base.currentSpirit >= cap)
        {
            if (prefs.Get(PrefKeys.LastSpiritAddTime) != Base.NoClockText)
                prefs.Set(PrefKeys.LastSpiritAddTime, Base.NoClockText);
            ShowRemaining(-1);
        }
        else
        {
            var now = WallClock.Now;
            if (!TryReadStamp(prefs, out _timeLastAdd)) StartPeriod(prefs, now);
            // A clock set back keeps the stamp: moving it back would pay the same interval again once
            // the clock comes forward. Nothing counts until the clock passes the stamp again.
            long elapsed = _timeLastAdd > now ? 0 : (long)(now - _timeLastAdd).TotalSeconds;
            if (elapsed > period)
            {
                long periods = elapsed / period;
                // The part of a period left over carries on into the next one.
                var periodStart = _timeLastAdd.AddSeconds(periods * (double)period);
                int points = (int)Math.Min(periods, int.MaxValue);
                using (var refill = GameSession.Current.Profile.BeginTransaction())
                {
                    Base.AddUserSprite(points, true);
                    StorePeriodStart(prefs, periodStart);
                    refill.Commit();
                }
                elapsed -= periods * period;
                // A point that comes while the fail screen is up must not restart the run by itself:
                // that would throw away the revive and spend the point.
                UI.Instance?.OnStaminaRefilled();
            }
            // Credited up to the cap: the next frame shows MAX.
            ShowRemaining(Base.currentSpirit >= cap ? -1 : period - elapsed);
        }
        ShowCount();
    }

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

    // An unreadable stamp counts as none: the period starts again rather than never.
    private bool TryReadStamp(IPreferenceStore prefs, out DateTime stamp)
    {
        if (!prefs.TryGet(PrefKeys.LastSpiritAddTime, out var text) || text == Base.NoClockText)
        {
            stamp = default;
            return false;
        }
        if (ReferenceEquals(text, _parsedStamp) || text == _parsedStamp)
        {
            stamp = _timeLastAdd;
            return true;
        }
        if (!Base.TryParseClockText(text, out stamp))
        {
            Debug.LogWarning($"[TiliUpdate] the refill stamp \"{text}\" cannot be read; the period starts now");
            return false;
        }
        _parsedStamp = text;
        return true;
    }

    private void StartPeriod(IPreferenceStore prefs, DateTime now) => StorePeriodStart(prefs, now);

    private void StorePeriodStart(IPreferenceStore prefs, DateTime start)
    {
        // The stamp holds whole seconds; so does the period start, or the parsed stamp would drift from it.
        start = new DateTime(start.Ticks - start.Ticks % TimeSpan.TicksPerSecond, start.Kind);
        _timeLastAdd = start;
        _parsedStamp = Base.ClockText(start);
        prefs.Set(PrefKeys.LastSpiritAddTime, _parsedStamp);
    }
}
