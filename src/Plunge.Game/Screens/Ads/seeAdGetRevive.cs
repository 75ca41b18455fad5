using System.Globalization;
using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// A button that starts a revive-related video: on the fail screen a free revive (ad box type 3),
/// in the start-of-game offer three revive money (type 4, with the time of taking it recorded).
/// </summary>
internal sealed class seeAdGetRevive : Component
{
    /// <summary>The form the offer's time is stored in: "MM/dd/yyyy HH:mm:ss", invariant.</summary>
    public const string OfferTimeFormat = "MM/dd/yyyy HH:mm:ss";

    public void onClick(bool bRegisterTime) => startADS(bRegisterTime);

    public void startADS(bool bRegisterTime)
    {
        if (bRegisterTime) RegisterTime();
        UI.Instance?.OpenNOADBox(bRegisterTime ? UI.AdBoxReviveMoneyOffer : UI.AdBoxFreeRevive, null);
    }

    /// <summary>Stores now as the time the start-of-game offer was taken.</summary>
    public static void RegisterTime() =>
        PreferenceStore.Current.Set(M_ChanceToGetReviveShowCheck.strLoginSeeAdGetReward, WallClock.Now.ToString(OfferTimeFormat, CultureInfo.InvariantCulture));
}
