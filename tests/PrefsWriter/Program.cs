using Plunge.Engine.Storage;

// Usage: PrefsWriter <database path>
// Writes a known set of values the way the game does (one key rewritten every frame), reports
// "written" and then blocks forever, so the test can kill it with the store still open.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter <database path>");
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
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
