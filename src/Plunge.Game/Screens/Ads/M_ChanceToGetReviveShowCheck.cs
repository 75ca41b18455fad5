using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// The start-of-game offer: a video for three revive money, put to players holding little revive
/// money once they are past the first levels, at most once an hour of taking it and once a session.
/// It decides when it starts and opens its box ("AnChanceToGetRevive") over the main screen on the
/// next frame, when no other box is open.
/// </summary>
internal sealed class M_ChanceToGetReviveShowCheck : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    public static readonly PrefKey<string> strLoginSeeAdGetReward = PrefKeys.LoginSeeAdGetRewardTime;

    public const string OfferChildName = "AnChanceToGetRevive";

    /// <summary>Players holding more revive money than this are not asked.</summary>
    public const int MaxReviveMoney = 22;

    /// <summary>How long after the offer was taken (or the calendar opened) it is not shown again.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromHours(1);

    private bool _wanted;

    public SceneObject? offer;

    public override void Start()
    {
        offer ??= SceneObject.Transform.Find(OfferChildName)?.SceneObject;
        _wanted = ShouldOffer(PreferenceStore.Current, WallClock.Now);
    }

    public override void Update()
    {
        if (!_wanted) return;
        var ui = UI.Instance;
        if (ui == null || offer == null) return;
        if (ui.IsBoxOpen || ui.mainScence is not { Shown: true }) return;
        _wanted = false;
        GameSession.Current.Menus.ReviveOfferMade = true;
        ui.OpenBox(offer);
    }

    /// <summary>Whether the offer is due now.</summary>
    public static bool ShouldOffer(IPreferenceStore prefs, DateTime now)
    {
        if (GameSession.Current.Menus.ReviveOfferMade) return false;
        if (!(AdsManager.Instance?.IsRewardedVideoComing() ?? false)) return false;
        if (WithinQuietTime(prefs.Get(PrefKeys.SevenDayUIOpenTime), now)) return false;
        if (WithinQuietTime(prefs.Get(strLoginSeeAdGetReward), now)) return false;
        int money = prefs.Get(PrefKeys.ReviveMoney);
        if (money > MaxReviveMoney || Config.Settings.ADForReviveLev >= Base.Level.Number) return false;
        return true;
    }

    /// <summary>
    /// A stamp less than <see cref="QuietTime"/> old. A stamp that cannot be read, or one in the future
    /// (the clock was moved back), counts as long past.
    /// </summary>
    public static bool WithinQuietTime(string stamp, DateTime now)
    {
        if (string.IsNullOrEmpty(stamp) || !TryReadStamp(stamp, out var when)) return false;
        var age = now - when;
        return age >= TimeSpan.Zero && age < QuietTime;
    }

    public static bool TryReadStamp(string stamp, out DateTime when) =>
        DateTime.TryParseExact(stamp, seeAdGetRevive.OfferTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out when)
        || DateTime.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.None, out when);

    /// <summary>The player took the offer: the time is recorded and the video is asked for.</summary>
    public void Take()
    {
        var ui = UI.Instance;
        if (offer != null) ui?.CloseBox(offer);
        GetComponent<seeAdGetRevive>()?.onClick(true);
    }

    /// <summary>The player turned it down; it is not asked again this session.</summary>
    public void Decline() => UI.Instance?.CloseBox(offer);
}
