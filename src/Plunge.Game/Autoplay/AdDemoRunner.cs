using Plunge.Engine;

namespace Plunge.Game.Autoplay;

/// <summary>
/// Brings up one ad screen a few frames after start (<c>--ad-demo</c>): presses play and loses the
/// run for the fail screen, or opens the ad box for a free revive or an interstitial. For looking at
/// the screens and taking screenshots of them; a player never sees it.
/// </summary>
internal sealed class AdDemoRunner
{
    /// <summary>Frames the scene runs before the demo starts (the network comes up, the main screen settles).</summary>
    public const int StartFrame = 5;

    private readonly AdDemo _demo;
    private int _frames;

    private AdDemoRunner(AdDemo demo) => _demo = demo;

    public static void Attach(FrameLoop loop, AdDemo demo) => loop.FrameEnded += new AdDemoRunner(demo).Step;

    private void Step(FrameLoop loop)
    {
        _frames++;
        var ui = UI.Instance;
        var ball = mc.Instance;
        if (ui == null || ball == null) return;
        if (_frames == StartFrame)
        {
            if (_demo == AdDemo.Interstitial)
            {
                GameSession.Current.Profile.Set(PrefKeys.NoAds, false);
                ui.OpenNOADBox(UI.AdBoxInterstitial, null);
                return;
            }
            ui.GamePlay();
        }
        else if (_frames == StartFrame + 3)
        {
            if (_demo == AdDemo.Interstitial) return;
            ball.Fail();
            if (_demo is AdDemo.Loading or AdDemo.Video) ui.OpenNOADBox(UI.AdBoxFreeRevive, null);
        }
    }
}
