namespace Plunge.Game.Ads;

/// <summary>
/// The game's side of the store: grants what a receipt pays for, once. A grant and the mark that the
/// receipt was granted commit in one profile transaction, and only then is the store told to finish
/// it; a receipt the store holds unfinished and unmarked (the game was stopped during the grant) is
/// granted at the next start (<see cref="GrantUnfinished"/>). A restore gives back every receipt's
/// lasting flags.
/// </summary>
internal sealed class StorePurchases
{
    private readonly IStoreClient _client;
    private readonly Action<StorePurchaseResult> _onEnded;

    public StorePurchases(IStoreClient client)
    {
        _client = client;
        _onEnded = OnEnded;
        client.PurchaseEnded += _onEnded;
    }

    public IStoreClient Client => _client;

    /// <summary>Raised after a purchase ended, once a bought one is granted.</summary>
    public event Action<StorePurchaseResult>? Ended;

    /// <summary>Starts buying <paramref name="productId"/>; false (and <see cref="Ended"/> with <see cref="StoreOutcome.Unavailable"/>) when no purchase can start.</summary>
    public bool Buy(string productId)
    {
        if (_client.Purchase(productId)) return true;
        Ended?.Invoke(new StorePurchaseResult(productId, StoreOutcome.Unavailable, null));
        return false;
    }

    public void Pump(float seconds) => _client.Pump(seconds);

    /// <summary>Grants every receipt the store holds unfinished that the profile has not marked; the count granted.</summary>
    public int GrantUnfinished()
    {
        int granted = 0;
        var receipts = _client.Receipts;
        for (int i = 0; i < receipts.Count; i++)
        {
            var receipt = receipts[i];
            if (receipt.Finished) continue;
            if (Grant(receipt)) granted++;
            _client.Finish(receipt.Id);
        }
        return granted;
    }

    /// <summary>Gives back the lasting flags of every receipt; the number of receipts restored.</summary>
    public int Restore()
    {
        var profile = GameSession.Current.Profile;
        var receipts = _client.Receipts;
        int restored = 0;
        using (var grant = profile.BeginTransaction())
        {
            for (int i = 0; i < receipts.Count; i++)
            {
                var receipt = receipts[i];
                var product = StoreProduct.Find(receipt.ProductId);
                if (product == null) continue;
                // An unfinished receipt is granted whole below; here only what lasts.
                product.Grant(profile, restoring: true);
                restored++;
            }
            grant.Commit();
        }
        GrantUnfinished();
        return restored;
    }

    /// <summary>Whether a receipt's grant is stored (granted now or before).</summary>
    public static bool IsGranted(PlayerProfile profile, string receiptId)
    {
        string marks = profile.Get(PrefKeys.StoreGranted);
        foreach (var mark in marks.Split(',')) if (mark == receiptId) return true;
        return false;
    }

    // The grant and its mark in one commit; false when the receipt was granted already.
    private static bool Grant(StoreReceipt receipt)
    {
        var profile = GameSession.Current.Profile;
        var product = StoreProduct.Find(receipt.ProductId);
        if (product == null || IsGranted(profile, receipt.Id)) return false;
        using var grant = profile.BeginTransaction();
        product.Grant(profile, restoring: false);
        string marks = profile.Get(PrefKeys.StoreGranted);
        profile.Set(PrefKeys.StoreGranted, marks.Length == 0 ? receipt.Id : marks + "," + receipt.Id);
        grant.Commit();
        AnalyticsManager.Record("store_granted", new AnalyticsField("product", receipt.ProductId));
        return true;
    }

    private void OnEnded(StorePurchaseResult result)
    {
        if (result is { Outcome: StoreOutcome.Bought, Receipt: { } receipt })
        {
            Grant(receipt);
            _client.Finish(receipt.Id);
        }
        else
        {
            AnalyticsManager.Record("store_not_bought", new AnalyticsField("outcome", result.Outcome.ToString().ToLowerInvariant()));
        }
        Ended?.Invoke(result);
    }
}
