/*
 * Runs the revive videos, the interstitial and the revive offers through the real game scene, with
 * a simulated ad network answering. The scene tests share a path: Begin picks the network's mode
 * and starts the game, Lose fails a run at once, then an ad is asked for and frames are run until
 * the network loads, shows and ends it. Begin must come first, because the properties below look
 * up live scene objects. Outcomes are read from mc.stat, the revive money, the message shown and
 * the log lines. The last test starts no scene and drives a bare network by hand.
 */
using Plunge.Engine;

namespace Plunge.Game.Tests.Ads;

/// <summary>
/// The revive offers and the ad box in the game scene as the executable runs it, headless, on the
/// simulated ad network: every path (ready, slow, no fill, skipped, watched, a stray reward, focus
/// lost during a video) runs through frames.
/// </summary>
public sealed class AdFlowTests : GameSceneScope
{
    private void Begin(AdNetworkMode mode, float loadSeconds = 2f, float videoSeconds = 3f)
    {
        // Set before the game starts, so that the scene comes up on these settings. The load time
        // is passed on only in Slow mode; with another mode the loadSeconds argument has no
        // effect.
        VideoAdsScript.Settings = SimulatedAdSettings.For(mode, loadSeconds: mode == AdNetworkMode.Slow ? loadSeconds : null, videoSeconds: videoSeconds);
        StartGame(frames: 2);
    }

    /// <summary>
    /// Looked up again at each use, so after a scene reload it gives the new ball. A test that asks
    /// about the old one must keep it in a local.
    /// </summary>
    private mc Ball => mc.Instance!;

    private VideoAdsScript Adapter => VideoAdsScript.Instance!;

    private SimulatedAdNetwork Network => Adapter.Simulated!;

    private SimulatedAdScreen Overlay => Game.Scene.Find("simulatedAdHolder")!.GetComponent<SimulatedAdScreen>()!;

    /// <summary>
    /// Rounds up at 60 frames a second and adds a spare frame, so that rounding in the summed frame
    /// times can't leave a wait just short: 3.5 seconds become 210 + 1 = 211 frames.
    /// </summary>
    private void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60) + 1);

    /// <summary>Plays, then loses the run at once: the fail screen with its offers.</summary>
    private void Lose()
    {
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Frames(3);
        // Fail has to hit a running game, so the start sequence must be over by now.
        Assert.Equal(userstat.PLAYING, mc.stat);
        Ball.Fail();
        Frames(2);
        Assert.Equal(userstat.DEAD, mc.stat);
    }

    private int ReviveMoney => Base.currentReverseMoney;

    [Theory]
    [InlineData(AdNetworkMode.Ready, true)]
    [InlineData(AdNetworkMode.Slow, true)]
    [InlineData(AdNetworkMode.NoFill, false)]
    public void A_video_revive_watched_to_the_end_revives_and_without_a_video_the_player_is_told(AdNetworkMode mode, bool revived)
    {
        Begin(mode);
        Lose();
        int money = ReviveMoney;

        Menus.OpenNOADBox(UI.AdBoxFreeRevive, null);
        if (revived)
        {
            Assert.True(Menus.IsAdPending);
            Assert.True(Menus.ADBox!.Shown);
            // The slow network has to load before its video starts, hence the longer wait. It must
            // also end before the 3 second video does, or the close button would already answer
            // the check for no default button.
            Seconds(mode == AdNetworkMode.Slow ? 3.5f : 0.1f);
            Assert.Equal(Adapter.rewardedVideoAdId, Network.ShowingPlacement);
            Assert.Null(Menus.DefaultButton()); // nothing to press until the video has run
            Seconds(3f);
            Assert.Same(Overlay.closeButton, Menus.DefaultButton());
            Menus.PressDefault();
            Frames(2);
            Assert.Equal(userstat.PLAYING, mc.stat);
            // The free revive takes nothing from the wallet, so the network's own reward is left
            // on top.
            Assert.Equal(money + VideoAdsScript.RewardedViewReviveMoney, ReviveMoney);
            Assert.Null(Menus.ShownMessage);
        }
        else
        {
            // With no fill the video never starts; the box gives up only once the whole load
            // timeout has run.
            Seconds(UI.AdLoadTimeout);
            Assert.True(UI.IsBallDead);
            Assert.Equal(money, ReviveMoney);
            Assert.Equal(Text(UI.AdNotReadyKey), Menus.ShownMessage?.Text);
            Assert.False(Ball.restartADBTN!.Shown); // no video button while nothing can load
        }
        Assert.False(Menus.IsAdPending);
        Assert.False(Menus.ADBox!.Shown);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_revives_nothing_and_says_so()
    {
        Begin(AdNetworkMode.Ready);
        Lose();
        int money = ReviveMoney;
        Menus.OpenNOADBox(UI.AdBoxFreeRevive, null);
        // One second into a video of three, so the close below cuts it short.
        Seconds(1f);

        Overlay.Close();
        Frames(2);

        Assert.True(UI.IsBallDead);
        Assert.Equal(money, ReviveMoney);
        Assert.Equal(Text(UI.AdNotCompletedKey), Menus.ShownMessage?.Text);
        Assert.Contains(GameLines, l => l == "Ad finished - placementID " + Adapter.rewardedVideoAdId + ", was call to action clicked:False, is completed view:False");
        Assert.DoesNotContain(GameLines, l => l.StartsWith("onAdRewardedEvent", StringComparison.Ordinal));
    }

    [Fact]
    public void A_revive_money_video_pays_the_revive_once_and_a_second_revive_call_charges_and_lifts_nothing()
    {
        Begin(AdNetworkMode.Ready);
        Lose();
        int before = ReviveMoney;
        Menus.OpenNOADBox(UI.AdBoxReviveMoney, null);
        // The 3 second video and a small margin for it to start, after which the close button is
        // the default.
        Seconds(3.2f);
        Menus.PressDefault();
        Frames(1);

        // Paid: ADForRevive and the network's three, less the price of the first revive.
        int paid = before + Config.Settings.ADForRevive + VideoAdsScript.RewardedViewReviveMoney - 1;
        Assert.Equal(userstat.PLAYING, mc.stat);
        Assert.Equal(paid, ReviveMoney);
        Assert.Equal(1, Store.Get(PrefKeys.ADReviveUseCount));
        float height = Ball.Transform.Position.Y;

        // Three ways into a revive are tried while the ball is already playing. A second revive
        // that went through would show in the money, the ball's height or the revive count.
        Menus.Revive(false);
        Menus.GoToRevive();
        Ball.Revive();

        Assert.Equal(paid, ReviveMoney);
        Assert.Equal(height, Ball.Transform.Position.Y);
        Assert.Equal(1, Store.Get(PrefKeys.ReviveCount));
    }

    [Fact]
    public void Revive_money_short_opens_the_shop_of_revive_money_and_leaves_the_ball_dead()
    {
        Begin(AdNetworkMode.Off);
        Lose();
        // Adding the negated balance brings the revive money to exactly zero.
        Base.AddRiviveMoney(-ReviveMoney);
        Assert.False(Ball.restartADBTN!.Shown);

        Menus.Revive(false);

        var shop = Game.Scene.FindComponent<TiliAddChild>()!;
        Assert.True(shop.SceneObject.Shown);
        Assert.Equal(2, shop.shownType);
        // The shop is a box over the fail screen: closing it leaves the ball as dead as before.
        Menus.CloseRsourceBox();
        Assert.Equal(userstat.DEAD, mc.stat);
    }

    [Fact]
    public void Losing_the_focus_during_a_video_stops_its_clock_until_the_focus_comes_back()
    {
        Begin(AdNetworkMode.Ready);
        Lose();
        Menus.OpenNOADBox(UI.AdBoxFreeRevive, null);
        Seconds(1f);
        float elapsed = Network.ShowElapsed;

        Backend.HasFocus = false;
        // Longer than the whole 3 second video, so a clock that ran on without focus would have
        // completed it.
        Seconds(5f);
        Assert.True(Network.IsPaused);
        Assert.Equal(elapsed, Network.ShowElapsed);
        Assert.False(Network.ShowCompleted);

        Backend.HasFocus = true;
        // About one second was played before the pause, so three more are enough to pass the end.
        Seconds(3f);
        Assert.True(Network.ShowCompleted);
        Overlay.Close();
        Frames(2);
        Assert.Equal(userstat.PLAYING, mc.stat);
    }

    [Fact]
    public void A_reward_with_no_box_waiting_pays_only_the_networks_three_and_one_for_the_interstitial_pays_nothing()
    {
        Begin(AdNetworkMode.Ready);
        int money = ReviveMoney;
        var network = Network;
        // A stray rewarded view (say one the network replays) and a reward for the interstitial placement.
        var raise = typeof(SimulatedAdNetwork).GetField("RewardEarned", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The event keeps its handlers in a private field of the same name, which lets the test
        // raise a reward that no video earned. If RewardEarned is renamed, the lookup gives null
        // and this line throws.
        var handler = (Action<string>)raise.GetValue(network)!;
        handler(Adapter.rewardedVideoAdId);
        handler(Adapter.interstitialAdId);
        handler(Adapter.rewardedVideoAdId);

        // Three rewards were raised, but only the two for the rewarded placement pay; the
        // interstitial one leaves just its log line.
        Assert.Equal(money + 2 * VideoAdsScript.RewardedViewReviveMoney, ReviveMoney);
        Assert.Contains(GameLines, l => l == "onAdRewardedEvent - Log: " + Adapter.interstitialAdId);
        Assert.False(Menus.IsAdPending);
        Assert.Equal(0, Menus.ADRESULT);
    }

    [Fact]
    public void An_interstitial_can_be_skipped_after_its_skip_time_and_the_restart_waits_for_it()
    {
        Begin(AdNetworkMode.Ready);
        Lose();
        // Restart finds a level one past ProtectLevel and a _durTime of 10, and two frames later
        // the interstitial is showing.
        Base.currentLevel = Config.Settings.ProtectLevel + 1;
        mc._durTime = 10;
        Ball.Restart();
        Frames(2);
        Assert.Equal(Adapter.interstitialAdId, Network.ShowingPlacement);
        Assert.True(AudioMixer.Muted);
        Assert.Null(Menus.DefaultButton());
        Overlay.Close(); // too early: nothing happens
        Assert.NotNull(Network.ShowingPlacement);

        // Counted from here, with a few frames already shown, so the skip time has surely passed.
        Seconds(Network.Settings.SkipAfterSeconds);
        // Kept because Ball would give the new ball after the reload, and the question is whether
        // this one was destroyed.
        var ball = Ball;
        Assert.False(ball.IsDestroyed); // the scene waits for the ad
        Menus.PressDefault();
        Frames(3);

        Assert.Null(Network.ShowingPlacement);
        Assert.False(AudioMixer.Muted);
        Assert.True(ball.IsDestroyed); // the reload followed
        // Shown ads are loaded again at once.
        Assert.True(Adapter.IsReadyInterstitial());
    }

    [Fact]
    public void Notifications_come_in_a_real_networks_order_and_a_show_with_nothing_loaded_fails()
    {
        // Initialising and loading take one second each here, so each step can be pumped
        // separately.
        var network = new SimulatedAdNetwork(SimulatedAdSettings.For(AdNetworkMode.Slow, loadSeconds: 1, videoSeconds: 2), "b", "i", "r");
        var said = new List<string>();
        network.Initialized += () => said.Add("init");
        network.PlayableStateChanged += (p, s) => said.Add("state " + p + " " + s);
        network.AdStarted += p => said.Add("start " + p);
        network.AdClicked += p => said.Add("click " + p);
        network.AdFinished += (p, c, v) => said.Add($"finish {p} {c} {v}");
        network.RewardEarned += p => said.Add("reward " + p);
        network.AdEnded += p => said.Add("end " + p);

        network.Start("app");
        // A load asked for before the network is initialised is accepted, but the show that
        // follows is refused until the load is done.
        Assert.True(network.LoadAd("r"));
        Assert.False(network.PlayAd("r"));
        network.Pump(1f); // initialised
        network.Pump(1f); // loaded
        Assert.True(network.PlayAd("r"));
        // The click must fall while the video runs; it becomes the first True of the finish line.
        // The second True is the completed view, earned by pumping the full two seconds.
        network.ClickAd();
        network.Pump(2f);
        Assert.True(network.CloseAd());

        // The order is the contract. The placement stops being playable before the start is told,
        // and the reward comes after the finish but before the end, so a listener that settles at
        // the end already knows whether it was earned.
        Assert.Equal(["state r False", "init", "state r True", "state r False", "start r", "click r", "finish r True True", "reward r", "end r"], said);
    }
}
