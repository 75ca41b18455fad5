using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game;

/// <summary>
/// The daily roll-over: the first start on a new calendar day counts the day and grants the daily
/// bonus (10 stamina; 3 revive money on the very first day).
/// </summary>
public sealed class M_7dayShowCheck : Component
{
    public const int DailySpirit = 10;
    public const int FirstDayReviveMoney = 3;

    public override void Start()
    {
        var prefs = PreferenceStore.Current;
        Base.rewardsTimes = prefs.GetInt(PrefKeys.RewardsTimes, PrefKeys.Default.RewardsTimes);
        Base.lastrewards = prefs.GetString(PrefKeys.LastRewards, PrefKeys.Default.LastRewards);
        Base.rewardsGot = prefs.GetInt(PrefKeys.RewardsGot, PrefKeys.Default.RewardsGot);

        var now = WallClock.Now;
        var fields = Base.lastrewards.Split('#');
        if (fields.Length > 4 && Base.IsSameDay(fields, now)) return;

        // The day's marks and its grant are stored together: a kill in between must not leave the
        // day marked as given without the stamina and revive money.
        using var batch = prefs.BeginBatch();
        prefs.SetInt(PrefKeys.FailCount, 0);
        prefs.SetInt(PrefKeys.ReviveCount, 0);
        Base.rewardsTimes += 1;
        prefs.SetInt(PrefKeys.RewardsTimes, Base.rewardsTimes);
        Base.lastrewards = Base.DateStamp(now);
        prefs.SetString(PrefKeys.LastRewards, Base.lastrewards);
        Base.rewardsGot = 1;
        prefs.SetInt(PrefKeys.RewardsGot, Base.rewardsGot);

        Base.AddUserSprite(DailySpirit, false);
        if (Base.rewardsTimes == 1) Base.AddRiviveMoney(FirstDayReviveMoney);
        batch.Commit();
    }
}
