namespace Plunge.Game.Ads;

/// <summary>
/// What the game needs of an app store's client. A real store's package would implement it; the game
/// ships <see cref="SimulatedStore"/>. The store keeps its receipts apart from the game's save (a
/// reset of the save leaves them), and every notification is raised on the main thread from
/// <see cref="Pump"/>.
/// </summary>
internal interface IStoreClient
{
    /// <summary>Whether purchases can be made at all.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether a purchase is under way; only one is at a time.</summary>
    bool IsBusy { get; }

    /// <summary>Starts buying a product; <see cref="PurchaseEnded"/> follows. False when none can start (busy, unavailable).</summary>
    bool Purchase(string productId);

    /// <summary>Every receipt the store holds, in the order bought.</summary>
    IReadOnlyList<StoreReceipt> Receipts { get; }

    /// <summary>The game has granted the receipt: a consumable one is not handed out again.</summary>
    void Finish(string receiptId);

    /// <summary>Lets the client run for <paramref name="seconds"/> of the frame loop's time.</summary>
    void Pump(float seconds);

    event Action<StorePurchaseResult>? PurchaseEnded;
}

/// <summary>How a purchase ended.</summary>
internal enum StoreOutcome
{
    Bought,
    Failed,
    Cancelled,
    Unavailable,
}

/// <summary>One purchase the store has taken; <see cref="Finished"/> once the game said it granted it.</summary>
internal sealed record StoreReceipt(string Id, string ProductId, bool Finished);

/// <summary>The end of a purchase: its product, how it ended, and on success its receipt (already kept by the store).</summary>
internal sealed record StorePurchaseResult(string ProductId, StoreOutcome Outcome, StoreReceipt? Receipt);
