/*
 * Pays the player by each route named in GrantPaths and checks that the counters on screen agree
 * with the preference store. The theory starts the scene, takes a snapshot with Stored, runs
 * Grant, waits for the flying reward icons to land and only then compares. Expected numbers are
 * read from the store by key and not through the profile, so a value wrong both in memory and on
 * screen is still caught. A new route needs its name in GrantPaths and a case in Grant, which
 * throws on a name it does not know.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Plunge.Engine;

namespace Plunge.Game.Tests.Menus;

/// <summary>
/// Every way the game pays the player, run in the game scene as the executable runs it; after each,
/// every counter of the profile on screen reads what the store holds (read from the store itself).
/// </summary>
public sealed partial class ProfileCounterTests : GameSceneScope
{
    public static TheoryData<string> GrantPaths() =>
    [
        "daily bonus", "calendar day", "stamina video", "revive money video", "revive money offer video",
        "hell ticket video", "hell ticket spent", "gift bundle", "shop item", "win", "revive",
    ];

    [Theory]
    [MemberData(nameof(GrantPaths))]
    public void After_each_grant_every_counter_on_screen_shows_the_store(string path)
    {
        // Set before the scene starts. The one-second video is what the waiting time in WatchVideo
        // is measured against.
        VideoAdsScript.Settings = SimulatedAdSettings.For(AdNetworkMode.Ready, videoSeconds: 1f);
        StartGame(frames: 2, closeCalendar: path != "daily bonus");
        // The first start has paid its day already; the others pay now.
        var before = path == "daily bonus" ? default : Stored();

        Grant(path);
        // Has to come before the comparison, because a counter keeps its old text while icons are
        // on their way to it.
        UntilRewardsLand();

        // For the routes paid after the snapshot, this shows that the grant really changed
        // something stored; otherwise matching counters would prove nothing.
        Assert.NotEqual(before, Stored());
        AssertCountersShowTheStore(path);
    }

    private void Grant(string path)
    {
        switch (path)
        {
            case "daily bonus":
                // The first start's day: its row is paid as the scene starts.
                break;
            case "calendar day":
                // The day is paid as a scene starts, so the clock moves on first and the reload
                // then finds a new day.
                Clock.Advance(TimeSpan.FromDays(1));
                Game.RequestReload();
                Frames(3);
                break;
            case "stamina video": WatchVideo(UI.AdBoxStamina); break;
            case "revive money video": WatchVideo(UI.AdBoxReviveMoney); break;
            case "revive money offer video": WatchVideo(UI.AdBoxReviveMoneyOffer); break;
            case "hell ticket video": WatchVideo(UI.AdBoxHellTicket); break;
            case "hell ticket spent":
                // Written before the reload so that the new scene starts with this level. The
                // reload can bring the calendar up again, so it is closed before the hell box is
                // opened.
                Store.Set(PrefKeys.CurrentLevel, 19);
                Game.RequestReload();
                Frames(3);
                CloseDayCalendar();
                Menus.showHellModeBox();
                Frames(1);
                Assert.True(Menus.StartHellStage(1));
                Frames(3);
                break;
            case "gift bundle":
                Profile.Set(Currency.Coins, 100);
                Menus.OpenGiftBox(0);
                Frames(2);
                // Single throws unless exactly one cell carries this name, so a missing or doubled
                // offer fails here and not in the counters.
                Menus._giftShop!.Cells.Single(c => c.itemConfig!.name == "timed_bundle").button!.Click();
                Frames(1);
                break;
            case "shop item":
                Profile.Set(Currency.Coins, 50);
                Menus.OpenResourceBox(0);
                Frames(1);
                // The second cell of the stamina page costs 40 coins, so the 50 set above pay for
                // it and two counters change at once.
                Menus.resourceShop!.Cells().ElementAt(1).BuyButton!.Click();
                Frames(1);
                break;
            case "win":
                Play();
                mc.Instance!.Win();
                // About four seconds at 60 frames a second, for the win sequence to run through
                // and pay.
                Frames(240);
                break;
            case "revive":
                Profile.Set(Currency.ReviveMoney, 4);
                Play();
                // Failing needs a live run, which is why Play comes first. Revive must then bring
                // the same run back to PLAYING.
                mc.Instance!.Fail();
                Frames(2);
                Menus.Revive(false);
                Frames(2);
                Assert.Equal(userstat.PLAYING, mc.stat);
                break;
            default: throw new ArgumentException(path);
        }
    }

    /// <summary>
    /// Needs the main screen on top, as Enter presses its default button.
    /// </summary>
    private void Play()
    {
        Tap(Key.Enter);
        WaitForStartSequence(Game);
        Frames(3);
        Assert.Equal(userstat.PLAYING, mc.stat);
    }

    private void WatchVideo(int box)
    {
        Menus.OpenNOADBox(box, null);
        // Two seconds of frames, twice the length of the simulated video, so it has ended before
        // the default button is pressed.
        Frames(60 * 2);
        Menus.PressDefault();
        Frames(2);
        Assert.False(Menus.IsAdPending);
    }

    // The counters hold their old text while reward icons fly to them; they land within seconds.
    private void UntilRewardsLand()
    {
        var targets = new List<PicMoveTarget>();
        for (int frame = 0; frame < 600; frame++)
        {
            targets.Clear();
            Game.Scene.FindComponents(targets);
            // Looks the targets up anew on each pass and stops at the first frame with nothing in
            // flight. With no targets at all the condition holds at once, so routes without icons
            // do not wait.
            if (targets.All(t => t.InFlight == 0)) return;
            Frames(1);
        }
        Assert.Fail("reward icons still flying after ten seconds");
    }

    // Everything a grant may change, as stored.
    private (int, int, int, int, int, int, string?, int, int) Stored() => (Int(PrefKeys.CurrentSpirit), Int(PrefKeys.ReviveMoney), Int(PrefKeys.CurrentCoin),
        Int(PrefKeys.CurrentCrown), Int(PrefKeys.CurrentDiamond), Store.GetInt(PrefKeys.CurrentTickets.Name, 3), Store.GetString(PrefKeys.BestScore.Name, "0"),
        Int(PrefKeys.CurrentLevel), Int(PrefKeys.ReviveUseCount));

    /// <summary>
    /// Falls back to 0 for a key not yet written. Tickets have another starting value and are
    /// therefore read with their own default.
    /// </summary>
    private int Int(PrefKey<int> key) => Store.GetInt(key.Name, 0);

    /// <summary>
    /// Invariant digits, so the expected text does not depend on the culture of the machine.
    /// </summary>
    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void AssertCountersShowTheStore(string path)
    {
        int stamina = Int(PrefKeys.CurrentSpirit);
        Assert.True(Number(stamina) == Menus.spiritCount!.Text, $"{path}: stamina shows {Menus.spiritCount.Text}, the store holds {stamina}");
        var counter = Menus.spiritCount.SceneObject.Transform.Parent!.SceneObject.GetComponent<TiliUpdate>()!;
        // Makes sure that this countdown belongs to the very label just checked and not to another
        // stamina counter.
        Assert.Same(Menus.spiritCount, counter.countText);
        bool full = stamina >= Config.Settings.SpiritMax;
        // Checked both ways: the full text must be there at or above the cap and must be absent
        // below it.
        Assert.True(full == (counter.timeText!.Text == TiliUpdate.FullText()), $"{path}: countdown shows {counter.timeText.Text} at {stamina} stamina");

        int revive = Int(PrefKeys.ReviveMoney);
        Assert.True(Number(revive) == Menus.ReviveCount!.Text, $"{path}: revive money shows \"{Menus.ReviveCount.Text}\", the store holds {revive}");

        int tickets = Store.GetInt(PrefKeys.CurrentTickets.Name, PrefKeys.CurrentTickets.Default);
        // The label holds more than the number, so only its first run of digits is compared.
        Assert.True(Number(tickets) == Digits().Match(Menus.hellTickets!.Text).Value, $"{path}: hell tickets show \"{Menus.hellTickets.Text}\", the store holds {tickets}");

        var best = mc.Instance!.best!;
        string storedBest = Store.GetString(PrefKeys.BestScore.Name, "0");
        // The leading space keeps a longer number from passing: with 20 stored, a label ending in
        // " 120" is refused.
        Assert.True(best.Text.EndsWith(" " + storedBest, StringComparison.Ordinal), $"{path}: best shows \"{best.Text}\", the store holds {storedBest}");

        AssertWalletStripsShowTheStore(path);

        var shop = Menus.resourceShop!;
        // A hidden shop may still show the page it had when last open, so its balance counts only
        // while it is on screen.
        if (shop.SceneObject.Shown && shop.balance != null)
        {
            int held = shop.shownType switch
            {
                (int)BuyType.Coin => Int(PrefKeys.CurrentCoin),
                (int)BuyType.Revive => revive,
                _ => stamina,
            };
            Assert.True(Number(held) == shop.balance.Text, $"{path}: the shop's balance shows {shop.balance.Text}, the store holds {held}");
        }
    }

    // Every wallet strip built so far (main screen, shop pages), shown or not: each reads the store.
    private void AssertWalletStripsShowTheStore(string path)
    {
        var strips = new List<WalletStrip>();
        Game.Scene.FindComponents(strips);
        // Without this, a scene with no strips would pass the loop below unchecked.
        Assert.NotEmpty(strips);
        foreach (var strip in strips)
        {
            foreach (var kind in WalletStrip.Shown)
            {
                int stored = Int(PlayerProfile.KeyOf(kind));
                string shown = strip.CountOf(kind)!.Text;
                Assert.True(Number(stored) == shown, $"{path}: the wallet strip of {strip.SceneObject.Transform.Parent?.SceneObject.Name} shows {kind} {shown}, the store holds {stored}");
            }
            bool full = Int(PrefKeys.CurrentSpirit) >= Config.Settings.SpiritMax;
            Assert.True(full == (strip.Countdown!.Text == TiliUpdate.FullText()), $"{path}: the strip's countdown shows {strip.Countdown.Text}");
        }
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
