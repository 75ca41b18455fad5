namespace Plunge.Game.Screens;

/// <summary>
/// What the menus remember while a session lasts and no scene load resets: the gift shop's limit of
/// rewarded videos, whether the calendar's repeat reward was taken today,
/// whether the revive-money offer was made, the save-failure notice, and how the hell box asks
/// whether a video is ready.
/// </summary>
internal sealed class MenuSessionState
{
    /// <summary>Videos of a gift offer watched to the end that grant the offer itself.</summary>
    public int AdsLimit = 3;
    public bool CalendarRepeatTaken;
    public bool ReviveOfferMade;

    // The store may report a failed save from its writer's thread.
    public volatile bool SaveFailurePending;
    public volatile bool SaveFailureShown;

    public Func<bool>? HellVideoReady;
}
