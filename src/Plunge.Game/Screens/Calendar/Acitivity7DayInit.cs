using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Calendar;

/// <summary>
/// One day cell of the calendar: its rewards from the seven-day table, and whether the day was
/// collected, is today or is still to come. A cell marks as collected only a day the roll-over
/// granted: a past or present day with a row, and the repeat reward only on the date it was recorded.
/// </summary>
internal sealed class Acitivity7DayInit : Component
{
    /// <summary>The seventh cell shows the repeat reward, taken today.</summary>
    public static bool loopGet => GameSession.Current.Menus.CalendarRepeatTaken;

    public Label? caption;

    /// <summary>"x" and the revive money of the day (the number the cell shows big).</summary>
    public Label? count;

    /// <summary>The reward slots: an icon and its amount each, filled in column order.</summary>
    public Image[] rewardIcons = Array.Empty<Image>();

    public Label[] rewardCounts = Array.Empty<Label>();

    /// <summary>Dims a day collected or still to come.</summary>
    public SceneObject? mengban;

    /// <summary>The collected mark.</summary>
    public SceneObject? picHasGot;

    /// <summary>Today's highlight.</summary>
    public SceneObject? nice;

    /// <summary>"Not yet" on a day still to come.</summary>
    public SceneObject? HasNotGet;

    public enum DayState
    {
        Collected,
        Today,
        Coming,
    }

    /// <summary>What the cell showed when last drawn.</summary>
    public DayState State { get; private set; }

    /// <summary>The rewards the cell showed when last drawn (null when it had none to show).</summary>
    public GiftItem? Shown { get; private set; }

    public override void Start() => init();

    public void refreshUI() => init();

    /// <summary>The day number: the name of the cell's parent, "1" to "7"; 0 when it is not one.</summary>
    public int getDayNum()
    {
        string name = SceneObject.Transform.Parent?.SceneObject.Name ?? string.Empty;
        if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int day)
            && day >= 1 && day <= Activity7dayConfig.DayCount) return day;
        Debug.LogError($"[Acitivity7DayInit] the cell's holder \"{name}\" is not a day from 1 to {Activity7dayConfig.DayCount}");
        return 0;
    }

    public void init()
    {
        int d = getDayNum();
        if (d == 0) return;
        int t = Base.rewardsTimes;
        var config = Activity7dayConfig.instance;
        bool loop = d == Activity7dayConfig.DayCount && t > Activity7dayConfig.DayCount;
        var item = loop ? config.Row(Activity7dayConfig.LoopRow) : config.Row(d - 1);
        Shown = item;
        DrawRewards(item);

        string key = d == Activity7dayConfig.DayCount ? "7_DAY" : "X_DAY";
        caption?.Text = UI.LocalizedOrKey(key).Replace("XXX", d.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        // Granted by the roll-over: a day up to today with a row; the repeat reward on the date it was recorded.
        bool collected;
        if (loop)
        {
            collected = item != null && M_7dayShowCheck.LoopTakenOn(PreferenceStore.Current, WallClock.Now);
            if (d == Activity7dayConfig.DayCount) GameSession.Current.Menus.CalendarRepeatTaken = collected;
        }
        else collected = item != null && d <= t;
        bool today = d == Math.Min(t, Activity7dayConfig.DayCount);
        State = today ? DayState.Today : collected ? DayState.Collected : DayState.Coming;

        nice?.Shown = today;
        picHasGot?.Shown = collected;
        mengban?.Shown = !today;
        HasNotGet?.Shown = !collected;
    }

    private void DrawRewards(GiftItem? item)
    {
        count?.Text = "x" + (item?.Amount(GiftItemType.Revive) ?? 0).ToString(CultureInfo.InvariantCulture);
        int shown = item?.Rewards.Count ?? 0;
        for (int i = 0; i < rewardIcons.Length; i++)
        {
            bool used = i < shown;
            rewardIcons[i].SceneObject.Shown = used;
            rewardCounts[i].SceneObject.Shown = used;
            if (!used) continue;
            var reward = item!.Rewards[i];
            var kind = initGiftItem1.IconOf(reward.Key);
            rewardIcons[i].Sprite = reward.Key == GiftItemType.Skin ? GameIcons.Skin(reward.Value - 1) : GameIcons.Get(kind);
            rewardIcons[i].Color = Color.White;
            rewardCounts[i].Text = initGiftItem1.AmountText(reward.Key, reward.Value);
        }
    }
}
