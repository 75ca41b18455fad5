using System.Diagnostics;
using System.Globalization;
using Plunge.Server.Verification;

namespace Plunge.Server.Bench;

/// <summary>
/// <c>--bench</c>: verifications a second on one core for runs of level 1, level 200 and the daily
/// tower (recorded first by the built-in player), then the same with verifications of one process
/// side by side on several threads (<c>--threads N</c>, for comparison only).
/// </summary>
public static class VerifyBench
{
    public static int Run(string[] args)
    {
        int threads = Math.Min(Environment.ProcessorCount, 8);
        double seconds = 3;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--threads") threads = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        var day = DailyTower.DayOf(DateTime.UtcNow);
        var kinds = new List<(string Kind, List<byte[]> Runs)>
        {
            ("level-1", Record(s => RunMaker.Record(1, s))),
            ("level-200", Record(s => RunMaker.Record(200, s))),
            ("daily", Record(s => RunMaker.RecordDaily(day, s))),
        };
        var limits = new VerifyLimits();
        foreach (var (kind, runs) in kinds)
        {
            double frames = 0;
            foreach (var r in runs) frames += RunRecording.FromBytes(r).Outcome.Frames;
            // Warmed up once each, then as many as fit in the time.
            foreach (var r in runs) ReplayVerifier.Verify(RunRecording.FromBytes(r), limits);
            var clock = Stopwatch.StartNew();
            int done = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var v = ReplayVerifier.Verify(RunRecording.FromBytes(runs[done % runs.Count]), limits);
                if (!v.Accepted) throw new InvalidOperationException($"{kind}: an honest run was refused: {v.Reason}");
                done++;
            }
            double perCore = done / clock.Elapsed.TotalSeconds;
            int parallel = 0;
            clock.Restart();
            Parallel.For(0, done * 2, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
            {
                if (ReplayVerifier.Verify(RunRecording.FromBytes(runs[i % runs.Count]), limits, takeTurns: false).Accepted) Interlocked.Increment(ref parallel);
            });
            double side = parallel / clock.Elapsed.TotalSeconds;
            Console.WriteLine(FormattableString.Invariant(
                $"{kind}: {frames / runs.Count:0} frames a run, {perCore:0.0} verifications/s on one core, {side:0.0}/s on {threads} threads side by side ({parallel} of {done * 2} matched)"));
        }
        return 0;
    }

    private static List<byte[]> Record(Func<int, RunRecording?> make)
    {
        var runs = new List<byte[]>();
        for (int seed = 1; seed <= 4; seed++)
            if (make(seed) is { } run) runs.Add(run.ToBytes());
        return runs;
    }
}
