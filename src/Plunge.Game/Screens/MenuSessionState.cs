namespace Plunge.Game.Screens;

/// <summary>
/// What the menus remember while a session lasts and no scene load resets: the rewarded videos
/// counted towards the gift shop's limit, whether the calendar's repeat reward was taken today,
/// whether the revive-money offer was made, the save-failure notice, and how the hell box asks
/// whether a video is ready.
/// </summary>
internal sealed class MenuSessionState
{
    public int AdsTowardsLimit;
    public int AdsLimit = 1;
    public bool CalendarRepeatTaken;
    public bool ReviveOfferMade;

    // The store may report a failed save from its writer's thread.
    public volatile bool SaveFailurePending;
    public volatile bool SaveFailureShown;

    public Func<bool>? HellVideoReady;
}
