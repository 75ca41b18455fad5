using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Calendar;

/// <summary>
/// The daily roll-over: the first start on a new calendar day counts the day, grants that day's
/// row of the seven-day table (from the eighth day on, the repeat row, and records it under
/// "SignLoopDate") and opens the calendar on it. A clock set back to an earlier day counts as a new day.
/// </summary>
internal sealed class M_7dayShowCheck : Component
{
    /// <summary>The form of the date stored under "SignLoopDate".</summary>
    public const string LoopDateFormat = "yyyy-MM-dd";

    public override void Start()
    {
        if (RollOver(PreferenceStore.Current, WallClock.Now)) UI.Instance?.OpenCalendarBox();
    }

    /// <summary>Counts <paramref name="now"/>'s day and grants its row unless the day is counted already; true when it granted.</summary>
    public static bool RollOver(IPreferenceStore prefs, DateTime now)
    {
        var fields = Base.lastrewards.Split('#');
        if (fields.Length > 4 && Base.IsSameDay(fields, now)) return false;

        int day = Base.rewardsTimes + 1;
        var row = Activity7dayConfig.instance.RowForDay(day);

        // The day's marks and its grant are stored together: a kill in between must not leave the
        // day marked as given without its rewards, nor the rewards given twice.
        using (var grant = GameSession.Current.Profile.BeginTransaction())
        {
            prefs.Set(PrefKeys.FailCount, 0);
            prefs.Set(PrefKeys.ReviveCount, 0);
            Base.rewardsTimes = day;
            Base.lastrewards = Base.DateStamp(now);
            Base.rewardsGot = 1;
            if (row != null)
            {
                initGiftItem1.getItems(row, false);
                if (day > Activity7dayConfig.DayCount) prefs.Set(PrefKeys.SignLoopDate, LoopDateText(now));
            }
            grant.Commit();
        }
        if (row != null) initGiftItem1.FlyRewards(row);
        return true;
    }

    public static string LoopDateText(DateTime day) => day.ToString(LoopDateFormat, CultureInfo.InvariantCulture);

    /// <summary>The repeat reward was recorded as taken on <paramref name="today"/>'s date.</summary>
    public static bool LoopTakenOn(IPreferenceStore prefs, DateTime today)
    {
        string text = prefs.Get(PrefKeys.SignLoopDate);
        return DateTime.TryParseExact(text, LoopDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken)
            && taken.Date == today.Date;
    }
}
