namespace Plunge.Game.Ads;

/// <summary>What this room keeps per session: the analytics log, how the ad client is made, the analytics session's marks.</summary>
internal static class AdsInSession
{
    private sealed class State
    {
        public AnalyticsLog? Analytics;
        public Func<VideoAdsScript, IAdNetworkClient?> CreateAdClient = VideoAdsScript.DefaultClient;
        public StorePurchases? Purchases;
    }

    extension(GameSession session)
    {
        /// <summary>Where the analytics events go; none records nothing (the benchmark, a replay, most tests).</summary>
        public AnalyticsLog? Analytics
        {
            get => session.Parts.Get<State>()?.Analytics;
            set => session.Parts.GetOrAdd<State>().Analytics = value;
        }

        /// <summary>How the ad network's client is made; by default the simulated network of <see cref="SessionOptions.AdSettings"/>.</summary>
        public Func<VideoAdsScript, IAdNetworkClient?> CreateAdClient
        {
            get => session.Parts.GetOrAdd<State>().CreateAdClient;
            set => session.Parts.GetOrAdd<State>().CreateAdClient = value;
        }

        /// <summary>
        /// The store and what its receipts grant. The host sets one over the data folder's receipts;
        /// without it the session has a store of <see cref="SessionOptions.Store"/> that keeps its receipts in memory.
        /// </summary>
        public StorePurchases Purchases
        {
            get
            {
                var state = session.Parts.GetOrAdd<State>();
                return state.Purchases ??= new StorePurchases(new SimulatedStore(session.Options.Store, null));
            }
            set => session.Parts.GetOrAdd<State>().Purchases = value;
        }

        /// <summary>Whether the session's analytics session was opened and closed.</summary>
        internal AnalyticsManager.SessionMarks AnalyticsMarks => session.Parts.GetOrAdd<AnalyticsManager.SessionMarks>();
    }
}
