namespace Plunge.Game.Session;

/// <summary>How the simulated store answers a purchase (the command line's <c>--store</c>).</summary>
public enum StoreMode
{
    /// <summary>Every purchase goes through.</summary>
    Ready,

    /// <summary>Every purchase fails, as when the payment is declined.</summary>
    Fail,

    /// <summary>The player cancels every purchase in the store's own dialog.</summary>
    Cancel,

    /// <summary>No store at all.</summary>
    Off,
}
