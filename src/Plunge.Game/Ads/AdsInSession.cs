namespace Plunge.Game.Ads;

/// <summary>What this room keeps per session: the analytics log, how the ad client is made, the analytics session's marks.</summary>
internal static class AdsInSession
{
    private sealed class State
    {
        public AnalyticsLog? Analytics;
        public Func<VideoAdsScript, IAdNetworkClient?> CreateAdClient = VideoAdsScript.DefaultClient;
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

        /// <summary>Whether the session's analytics session was opened and closed.</summary>
        internal AnalyticsManager.SessionMarks AnalyticsMarks => session.Parts.GetOrAdd<AnalyticsManager.SessionMarks>();
    }
}
