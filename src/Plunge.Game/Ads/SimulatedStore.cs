using System.Globalization;
using System.Text;
using Plunge.Engine;

namespace Plunge.Game.Ads;

/// <summary>
/// A store that takes no money: each purchase waits a short processing step, then goes through, fails
/// or is cancelled as its <see cref="StoreMode"/> says. Its receipts live in a file of their own in the
/// data folder (as a real store keeps purchases apart from the game's save, so <c>--reset</c> leaves
/// them); a receipt is written before the game is told, so a purchase is never lost to a kill.
/// Without a file it keeps its receipts in memory (the benchmark, a replay, tests).
/// </summary>
internal sealed class SimulatedStore : IStoreClient
{
    /// <summary>The receipts' file in the data folder.</summary>
    public const string FileName = "simulated-store.txt";

    /// <summary>Seconds a purchase is "processing" before it ends.</summary>
    public const float DefaultProcessingSeconds = 1f;

    private readonly StoreMode _mode;
    private readonly string? _path;
    private readonly float _processingSeconds;
    private readonly List<StoreReceipt> _receipts = new();
    private string? _pending;
    private float _waited;

    public SimulatedStore(StoreMode mode, string? path, float processingSeconds = DefaultProcessingSeconds)
    {
        _mode = mode;
        _path = path;
        _processingSeconds = processingSeconds;
        if (path != null) Load(path);
    }

    public bool IsAvailable => _mode != StoreMode.Off;

    public bool IsBusy => _pending != null;

    public IReadOnlyList<StoreReceipt> Receipts => _receipts;

    public event Action<StorePurchaseResult>? PurchaseEnded;

    public bool Purchase(string productId)
    {
        if (!IsAvailable || _pending != null || StoreProduct.Find(productId) == null) return false;
        _pending = productId;
        _waited = 0;
        return true;
    }

    public void Pump(float seconds)
    {
        if (_pending == null) return;
        _waited += seconds;
        if (_waited < _processingSeconds) return;
        string product = _pending;
        _pending = null;
        StoreReceipt? receipt = null;
        var outcome = _mode switch
        {
            StoreMode.Ready => StoreOutcome.Bought,
            StoreMode.Cancel => StoreOutcome.Cancelled,
            _ => StoreOutcome.Failed,
        };
        if (outcome == StoreOutcome.Bought)
        {
            receipt = new StoreReceipt("sim-" + (_receipts.Count + 1).ToString("0000", CultureInfo.InvariantCulture), product, Finished: false);
            _receipts.Add(receipt);
            if (!Save())
            {
                // A receipt that could not be kept is no purchase: nothing is charged, nothing granted.
                _receipts.RemoveAt(_receipts.Count - 1);
                receipt = null;
                outcome = StoreOutcome.Failed;
            }
        }
        PurchaseEnded?.Invoke(new StorePurchaseResult(product, outcome, receipt));
    }

    public void Finish(string receiptId)
    {
        int index = _receipts.FindIndex(r => r.Id == receiptId);
        if (index < 0 || _receipts[index].Finished) return;
        _receipts[index] = _receipts[index] with { Finished = true };
        Save();
    }

    // One receipt a line: id, product, "open" or "finished".
    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            foreach (var line in File.ReadAllLines(path))
            {
                var fields = line.Split('\t');
                if (fields.Length != 3 || StoreProduct.Find(fields[1]) == null)
                {
                    if (line.Length > 0) EngineLog.Warning($"[Store] unreadable receipt line skipped: \"{line}\"");
                    continue;
                }
                _receipts.Add(new StoreReceipt(fields[0], fields[1], fields[2] == "finished"));
            }
        }
        catch (IOException e)
        {
            EngineLog.Warning($"[Store] cannot read the receipts: {e.Message}");
        }
    }

    // Written whole to a side file and moved over the old one, so a kill leaves one or the other.
    private bool Save()
    {
        if (_path == null) return true;
        var text = new StringBuilder();
        foreach (var r in _receipts) text.Append(r.Id).Append('\t').Append(r.ProductId).Append('\t').Append(r.Finished ? "finished" : "open").Append('\n');
        string side = _path + ".new";
        try
        {
            using (var stream = new FileStream(side, FileMode.Create, FileAccess.Write))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(side, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"[Store] cannot keep the receipts: {e.Message}");
            return false;
        }
    }
}
