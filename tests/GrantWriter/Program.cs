using Plunge.Engine;
using Plunge.Engine.Storage;

// Usage: GrantWriter <database path> <stamina-video|revive-video|calendar|win|store> <write number>
// Pays the grant through the game's own code into the store. At the given write (1 is the first;
// 0 for none) it reports "at write" and waits to be killed before that write reaches the store.
// Otherwise it reports "paid <writes>" once the grant is committed, and exits.
if (args.Length != 3 || !int.TryParse(args[2], out int stopAt))
{
    Console.Error.WriteLine("usage: GrantWriter <database path> <stamina-video|revive-video|calendar|win|store> <write number>");
    return 2;
}

using var sqlite = new SqlitePreferenceStore(args[0], Console.Error.WriteLine);
var store = new StoppingStore(sqlite, stopAt);
PreferenceStore.Current = store;
WallClock.Current = new FakeWallClock(new DateTime(2026, 12, 18, 8, 5, 9));
switch (args[1])
{
    // The network's three revive money come with the box's reward.
    case "stamina-video": UI.PayAdBox(UI.AdBoxStamina, VideoAdsScript.RewardedViewReviveMoney, 5, 2); break;
    case "revive-video": UI.PayAdBox(UI.AdBoxReviveMoney, VideoAdsScript.RewardedViewReviveMoney, 5, 2); break;
    case "calendar": M_7dayShowCheck.RollOver(store, WallClock.Now); break;
    // A normal level won twelve storeys deep: the next level, the depth and the finish's stamina.
    case "win": mc.PayLevelWin(normal: true, storeys: 12, stamina: 2); break;
    // VIP bought through the simulated store whose receipts sit beside the database.
    case "store":
        var purchases = new StorePurchases(new SimulatedStore(StoreMode.Ready, args[0] + ".receipts", processingSeconds: 0));
        purchases.Buy(StoreProduct.Vip);
        purchases.Pump(0);
        break;
    default:
        Console.Error.WriteLine("unknown grant " + args[1]);
        return 2;
}
Console.Out.WriteLine("paid " + store.Writes);
return 0;

/// <summary>Passes every call to the store; at the chosen write it says so and waits for the kill.</summary>
internal sealed class StoppingStore(IPreferenceStore inner, int stopAt) : IPreferenceStore
{
    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
    public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
    public void SetInt(string key, int value) { Write(); inner.SetInt(key, value); }
    public void SetFloat(string key, float value) { Write(); inner.SetFloat(key, value); }
    public void SetString(string key, string value) { Write(); inner.SetString(key, value); }
    public bool HasKey(string key) => inner.HasKey(key);
    public void DeleteKey(string key) { Write(); inner.DeleteKey(key); }
    public void DeleteAll() { Write(); inner.DeleteAll(); }
    public PreferenceBatch BeginBatch() => inner.BeginBatch();
    public void Dispose() { }

    private void Write()
    {
        if (++Writes != stopAt) return;
        Console.Out.WriteLine("at write");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    }
}
