/*
 * Runs StorePurchases against a SimulatedStore that keeps its receipts in a file, apart from the
 * flags and diamonds in the preference store. Buy starts a purchase, Pump moves its processing
 * time on and Ended reports the outcome. Since the receipts lie outside the save, GrantUnfinished
 * can complete a grant that was cut off, and Restore can bring back flags after the save is
 * cleared. The kill test lets a child process do the granting on its own database, then plays the
 * next start in this process.
 */
using System.Diagnostics;
using Plunge.Engine.Storage;
using Plunge.Tests.Processes;

namespace Plunge.Game.Tests.Ads;

/// <summary>
/// The simulated store: what each mode does to the wallet and the receipts, a restore after the save
/// was cleared, and a purchase whose grant is killed at each of its writes being granted exactly once
/// at the next start.
/// </summary>
public sealed class StoreTests : GameTestScope
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and no receipts
    /// from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("plunge-store-").FullName;

    private string ReceiptPath => Path.Combine(_folder, SimulatedStore.FileName);

    [Theory]
    [InlineData(StoreMode.Ready, "Bought")]
    [InlineData(StoreMode.Fail, "Failed")]
    [InlineData(StoreMode.Cancel, "Cancelled")]
    [InlineData(StoreMode.Off, "Unavailable")]
    public void A_purchase_grants_and_keeps_a_receipt_only_when_the_store_takes_it(StoreMode mode, string outcome)
    {
        var expected = Enum.Parse<StoreOutcome>(outcome);
        var purchases = new StorePurchases(new SimulatedStore(mode, ReceiptPath, processingSeconds: 1f));
        StorePurchaseResult? ended = null;
        purchases.Ended += r => ended = r;

        purchases.Buy(StoreProduct.Vip);
        purchases.Pump(0.5f);
        // Still processing half-way, unless there is no store to wait for.
        Assert.Equal(mode == StoreMode.Off ? expected : (StoreOutcome?)null, ended?.Outcome);
        purchases.Pump(0.5f);

        Assert.Equal(expected, ended?.Outcome);
        bool bought = expected == StoreOutcome.Bought;
        Assert.Equal(bought, Profile.Get(PrefKeys.Vip));
        Assert.Equal(bought, Profile.Get(PrefKeys.NoAds));
        Assert.Equal(bought ? StoreProduct.VipDiamonds : 0, Profile[Currency.Diamonds]);
        // A second store on the same path sees only what reached the file, so this proves the
        // receipt was written and not just held in memory.
        var reopened = new SimulatedStore(mode, ReceiptPath);
        Assert.Equal(bought ? 1 : 0, reopened.Receipts.Count);
        Assert.All(reopened.Receipts, r => Assert.True(r.Finished));
    }

    [Fact]
    public void Receipts_outlive_a_cleared_save_and_restore_gives_back_the_flags_but_not_the_diamonds()
    {
        var purchases = new StorePurchases(new SimulatedStore(StoreMode.Ready, ReceiptPath, processingSeconds: 0));
        foreach (var product in (string[])[StoreProduct.Vip, StoreProduct.InfiniteStamina, StoreProduct.InfiniteRevive])
        {
            Assert.True(purchases.Buy(product));
            // Completes the purchase before the next Buy; a store still busy would refuse it.
            purchases.Pump(0);
        }
        Assert.Equal(StoreProduct.VipDiamonds, Profile[Currency.Diamonds]);

        // Clears the flags and diamonds but leaves the receipt file alone.
        Store.DeleteAll();
        var afterReset = new StorePurchases(new SimulatedStore(StoreMode.Ready, ReceiptPath));
        // Finished receipts are not granted again by themselves: the diamonds came once.
        Assert.Equal(0, afterReset.GrantUnfinished());
        Assert.False(Profile.Get(PrefKeys.InfiniteSpirit));

        // Three receipts give back four flags, because the VIP product also sets NoAds.
        Assert.Equal(3, afterReset.Restore());
        Assert.True(Profile.Get(PrefKeys.Vip));
        Assert.True(Profile.Get(PrefKeys.NoAds));
        Assert.True(Profile.Get(PrefKeys.InfiniteSpirit));
        Assert.True(Profile.Get(PrefKeys.InfiniteRevive));
        Assert.Equal(0, Profile[Currency.Diamonds]);
    }

    [Fact]
    public void A_store_busy_with_one_purchase_refuses_a_second()
    {
        var purchases = new StorePurchases(new SimulatedStore(StoreMode.Ready, null, processingSeconds: 1f));
        var outcomes = new List<StoreOutcome>();
        purchases.Ended += r => outcomes.Add(r.Outcome);
        Assert.True(purchases.Buy(StoreProduct.NoAds));
        Assert.False(purchases.Buy(StoreProduct.Vip));
        purchases.Pump(1f);
        // The refusal is reported through Ended during the second Buy, so it comes before the
        // first purchase's outcome.
        Assert.Equal([StoreOutcome.Unavailable, StoreOutcome.Bought], outcomes);
        Assert.Single(purchases.Client.Receipts);
    }

    [Fact]
    public void A_grant_killed_at_any_write_is_granted_exactly_once_at_the_next_start()
    {
        // Stays 0 until a child runs to its end and reports how many writes the grant makes. Run 0
        // must do that; the runs after it are stopped at write 1, 2 and so on. With 3 writes the
        // loop makes runs 0 to 3 and then leaves.
        int writes = 0;
        for (int write = 0; ; write++)
        {
            string db = Path.Combine(_folder, $"kill-{write}.db");
            // Creates the database and closes it again, so the child finds it ready and not held
            // open here.
            new SqlitePreferenceStore(db).Dispose();
            using (var child = Start(db, write))
            {
                string? line;
                // Skips other output until the child stops at its write or reports its count. A
                // null line means it ended without either, and its error output becomes the
                // failure message.
                while ((line = child.StandardOutput.ReadLine()) != null && line != "at write" && !line.StartsWith("paid ", StringComparison.Ordinal)) { }
                if (line == "at write")
                {
                    child.Kill();
                    // The killed process must be gone before the database is opened again below.
                    child.WaitForExit();
                }
                else
                {
                    Assert.True(child.WaitForExit(30_000));
                    Assert.True(line != null, child.StandardError.ReadToEnd());
                    writes = int.Parse(line["paid ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                }
            }
            // The next start: the receipts are read again and granted, twice over to show the second does nothing.
            using (var sqlite = new SqlitePreferenceStore(db))
            {
                // Profile reads through the current store, so it is pointed at the child's
                // database for the checks and put back before that database is closed.
                PreferenceStore.Current = sqlite;
                for (int start = 0; start < 2; start++)
                    new StorePurchases(new SimulatedStore(StoreMode.Ready, db + ".receipts")).GrantUnfinished();
                Assert.True(Profile.Get(PrefKeys.Vip), $"killed at write {write}: not VIP");
                Assert.Equal(StoreProduct.VipDiamonds, Profile[Currency.Diamonds]);
                PreferenceStore.Current = Store;
            }
            if (write > 0 && write >= writes && writes > 0) break;
            // With fewer than two writes there would be no point between them at which a kill
            // could leave half a grant.
            if (write == 0) Assert.True(writes >= 2, $"the grant makes {writes} writes");
        }
    }

    private static Process Start(string db, int write) =>
        ChildProcess.Start("GrantWriter.dll", [db, "store", write.ToString(System.Globalization.CultureInfo.InvariantCulture)]);

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }
}
