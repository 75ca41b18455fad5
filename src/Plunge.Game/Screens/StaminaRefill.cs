using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens;

/// <summary>
/// The stamina refill of the session: one point comes back per refill period (the setting
/// <c>RespiritTime</c>, in seconds) until the count reaches the cap (<c>SpiritMax</c>). The start of
/// the running period is stored under "LastSpiritAddTime", so the refill goes on while the game is
/// closed; at or above the cap the stamp is "null". The menus tick it every frame whatever screen is
/// up (a run, the fail and finish screens), and <see cref="TiliUpdate"/> shows it.
/// </summary>
internal sealed class StaminaRefill
{
    /// <summary>The period used when the table's <c>RespiritTime</c> is not above 0.</summary>
    public const int DefaultRespiritTime = 600;

    /// <summary>Start of the current refill period.</summary>
    public DateTime PeriodStart { get; private set; }

    /// <summary>Seconds to the next point after the last tick; −1 at the cap.</summary>
    public long Remaining { get; private set; } = -1;

    private string? _parsedStamp;
    private int _badPeriodLogged = int.MinValue;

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

    /// <summary>One frame of the refill: credits every whole period that passed and notes the time to the next point.</summary>
    public void Tick()
    {
        var prefs = PreferenceStore.Current;
        int period = Period();
        int cap = Config.Settings.SpiritMax;
        if (Base.currentSpirit >= cap)
        {
            if (prefs.Get(PrefKeys.LastSpiritAddTime) != Base.NoClockText)
                prefs.Set(PrefKeys.LastSpiritAddTime, Base.NoClockText);
            Remaining = -1;
            return;
        }
        var now = WallClock.Now;
        if (!TryReadStamp(prefs, out var stamp)) stamp = StorePeriodStart(prefs, now);
        // A clock set back keeps the stamp: moving it back would pay the same interval again once
        // the clock comes forward. Nothing counts until the clock passes the stamp again.
        long elapsed = stamp > now ? 0 : (long)(now - stamp).TotalSeconds;
        if (elapsed > period)
        {
            long periods = elapsed / period;
            // The part of a period left over carries on into the next one.
            var periodStart = stamp.AddSeconds(periods * (double)period);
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
        // Credited up to the cap: the countdown shows MAX.
        Remaining = Base.currentSpirit >= cap ? -1 : period - elapsed;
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
            stamp = PeriodStart;
            return true;
        }
        if (!Base.TryParseClockText(text, out stamp))
        {
            Debug.LogWarning($"[TiliUpdate] the refill stamp \"{text}\" cannot be read; the period starts now");
            return false;
        }
        PeriodStart = stamp;
        _parsedStamp = text;
        return true;
    }

    private DateTime StorePeriodStart(IPreferenceStore prefs, DateTime start)
    {
        // The stamp holds whole seconds; so does the period start, or the parsed stamp would drift from it.
        start = new DateTime(start.Ticks - start.Ticks % TimeSpan.TicksPerSecond, start.Kind);
        PeriodStart = start;
        _parsedStamp = Base.ClockText(start);
        prefs.Set(PrefKeys.LastSpiritAddTime, _parsedStamp);
        return start;
    }
}
