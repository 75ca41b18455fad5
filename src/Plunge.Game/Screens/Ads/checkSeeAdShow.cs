using Plunge.Engine;

namespace Plunge.Game.Screens.Ads;

/// <summary>
/// Shows <see cref="_obj"/> (a video button) only while a rewarded video is ready or on its way, so a
/// video button is never on screen with no video behind it. Checked when it wakes and, in normal
/// levels, every second. It sits on an object that stays shown, since <see cref="_obj"/> is hidden.
/// </summary>
internal sealed class checkSeeAdShow : Component
{
    public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

    /// <summary>Seconds between checks.</summary>
    public const float CheckInterval = 1f;

    public SceneObject? _obj;

    public float fTime;

    public override void Wake() => Check();

    public override void Update()
    {
        if (Base.GameMode != 0) return;
        fTime += GameTime.UnscaledDeltaTime;
        if (fTime <= CheckInterval) return;
        fTime = 0;
        Check();
    }

    public void Check()
    {
        if (_obj == null) return;
        bool offered = AdsManager.Instance?.IsRewardedVideoComing() ?? false;
        if (_obj.Shown != offered) _obj.Shown = offered;
    }
}
