using Plunge.Engine;

namespace Plunge.Game.Screens;

/// <summary>
/// The menu controller's purchases through the store: a question that names the product, its
/// simulated price and what it gives; a processing notice while the store works; then what
/// happened, said plainly. The grant itself is the store's side (<see cref="StorePurchases"/>).
/// </summary>
internal partial class UI
{
    public const string SimulatedPriceKey = "store_simulated_price";
    public const string StoreConfirmKey = "store_confirm";
    public const string StoreProcessingKey = "store_processing";
    public const string StoreBoughtKey = "store_bought";
    public const string StoreFailedKey = "store_failed";
    public const string StoreCancelledKey = "store_cancelled";
    public const string StoreUnavailableKey = "store_unavailable";
    public const string StoreRestoredKey = "store_restored";
    public const string StoreNothingKey = "store_nothing_to_restore";
    public const string StoreRestoreKey = "store_restore";

    private StorePurchases? _boundPurchases;
    private Action<StorePurchaseResult>? _onPurchaseEnded;
    private MessageRequest? _processingNotice;
    private string? _askedProduct;
    private Click? _confirmPurchase;

    /// <summary>The product's price as shown everywhere: "$2.99 (simulated)".</summary>
    public static string SimulatedPrice(StoreProduct product) =>
        LocalizedOrKey(SimulatedPriceKey).Replace("XXX", product.PriceText, StringComparison.Ordinal);

    /// <summary>Asks whether to buy <paramref name="productId"/>, naming its price and what it gives; yes starts the purchase.</summary>
    public void AskToBuy(string productId)
    {
        var product = StoreProduct.Find(productId);
        if (product == null) return;
        BindPurchases();
        if (!GameSession.Current.Purchases.Client.IsAvailable)
        {
            MessageBox(LocalizedOrKey(StoreUnavailableKey), string.Empty, null);
            return;
        }
        _askedProduct = productId;
        _confirmPurchase ??= ConfirmPurchase;
        string text = LocalizedOrKey(StoreConfirmKey)
            .Replace("XXX", LocalizedOrKey(product.NameKey), StringComparison.Ordinal)
            .Replace("YYY", SimulatedPrice(product), StringComparison.Ordinal)
            .Replace("ZZZ", LocalizedOrKey(product.GivesKey), StringComparison.Ordinal);
        MessageBoxYes_No(text, LocalizedOrKey(product.NameKey), _confirmPurchase, null, -1);
    }

    /// <summary>Gives back what the store's receipts hold, and says what was restored.</summary>
    public void RestorePurchases()
    {
        BindPurchases();
        var purchases = GameSession.Current.Purchases;
        if (!purchases.Client.IsAvailable)
        {
            MessageBox(LocalizedOrKey(StoreUnavailableKey), string.Empty, null);
            return;
        }
        int restored = purchases.Restore();
        MessageBox(restored > 0 ? LocalizedOrKey(StoreRestoredKey) : LocalizedOrKey(StoreNothingKey), string.Empty, null);
        shopShow?.ShowBundles();
    }

    private void ConfirmPurchase()
    {
        if (_askedProduct is not string productId) return;
        _askedProduct = null;
        if (!GameSession.Current.Purchases.Buy(productId)) return;
        // Kept so the end of the purchase closes this very notice, never another box.
        var notice = new MessageRequest(false, LocalizedOrKey(StoreProcessingKey), string.Empty, null, null, -1);
        _processingNotice = notice;
        Ask(notice);
    }

    // Frame work: the store's processing step runs on the frame loop's time.
    private void PumpStore() => _boundPurchases?.Pump(GameTime.UnscaledDeltaTime);

    private void BindPurchases()
    {
        var purchases = GameSession.Current.Purchases;
        if (ReferenceEquals(purchases, _boundPurchases)) return;
        _onPurchaseEnded ??= OnPurchaseEnded;
        if (_boundPurchases != null) _boundPurchases.Ended -= _onPurchaseEnded;
        _boundPurchases = purchases;
        purchases.Ended += _onPurchaseEnded;
    }

    private void OnPurchaseEnded(StorePurchaseResult result)
    {
        if (_processingNotice != null && ReferenceEquals(ShownMessage, _processingNotice)) CloseMessageBox(0);
        _processingNotice = null;
        var product = StoreProduct.Find(result.ProductId);
        string name = product != null ? LocalizedOrKey(product.NameKey) : result.ProductId;
        string text = result.Outcome switch
        {
            StoreOutcome.Bought => LocalizedOrKey(StoreBoughtKey).Replace("XXX", name, StringComparison.Ordinal),
            StoreOutcome.Cancelled => LocalizedOrKey(StoreCancelledKey),
            StoreOutcome.Failed => LocalizedOrKey(StoreFailedKey),
            _ => LocalizedOrKey(StoreUnavailableKey),
        };
        if (result.Outcome == StoreOutcome.Bought)
        {
            diamond?.Play();
            if (product?.Diamonds > 0) (_mc ?? mc.Instance)?.picMove(PicMoveTarget.Diamond);
        }
        MessageBox(text, string.Empty, null);
        shopShow?.ShowBundles();
        _giftShop?.Add(addGiftItem.PageType);
    }
}
