using Plunge.Engine.Storage;

// Usage: PrefsWriter <database path> [batch]
// Writes a known set of values the way the game does (one key rewritten every frame), reports
// "written" and then blocks forever, so the test can kill it with the store still open.
// With "batch" it then opens a batch, changes "granted" and "mark" in it, reports "in batch" and
// blocks before committing.
if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "batch"))
{
    Console.Error.WriteLine("usage: PrefsWriter <database path> [batch]");
    return 2;
}

var store = new SqlitePreferenceStore(args[0], Console.Error.WriteLine);
for (var frame = 1; frame <= 500; frame++)
{
    store.SetInt("frame", frame);
    store.SetFloat("volume", 0.75f);
}
store.SetString("player", "Zoë ✓");
store.DeleteKey("stale");

Console.Out.WriteLine("written");
Console.Out.Flush();
if (args.Length == 2)
{
    var batch = store.BeginBatch();
    store.SetInt("granted", 10);
    store.SetString("mark", "today");
    Console.Out.WriteLine("in batch");
    Console.Out.Flush();
    GC.KeepAlive(batch);
}
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
