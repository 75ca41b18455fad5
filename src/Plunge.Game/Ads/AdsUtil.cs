using Plunge.Engine;

namespace Plunge.Game.Ads;

/// <summary>
/// The ad utility the ball brings up when it wakes. Its template holds nothing else; its
/// initialisation puts the objects that outlive every scene in place: the ad manager, the ad
/// network adapter and the analytics hook.
/// </summary>
internal sealed class AdsUtil : SingletonDynamicManager<AdsUtil>
{
    /// <summary>Registers the template and creates the utility once; later calls return it.</summary>
    public static AdsUtil? BringUp()
    {
        if (Singleton is { IsDestroyed: true }) ForgetInstance();
        if (!TemplateLibrary.TryGet(nameof(AdsUtil), out _)) RegisterTemplate();
        return SingletonAndCreate();
    }

    public static void RegisterTemplate() => TemplateLibrary.Register(nameof(AdsUtil), static root => root.AddComponent<AdsUtil>());

    protected override bool OnInitialize()
    {
        var scene = SceneObject.Scene;
        if (AnalyticsManager.Instance == null) scene.CreateObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        if (AdsManager.Instance == null) scene.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>();
        if (VideoAdsScript.Instance == null) scene.CreateObject(nameof(VideoAdsScript)).AddComponent<VideoAdsScript>();
        EngineLog.Info("[AdsUtil] initialization ended");
        return true;
    }
}
