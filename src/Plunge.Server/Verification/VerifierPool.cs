using Plunge.Server.Store;

namespace Plunge.Server.Verification;

/// <summary>
/// The verification workers: threads of their own (never the request threads), each taking the
/// oldest job from the queue table, re-running its recording and writing the verdict. Workers in other
/// processes and on other machines share the same queue through the store, with no other coordination.
/// A job a worker took and never finished (the worker died) is taken again after a while.
/// </summary>
public sealed class VerifierPool : IHostedService, IDisposable
{
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(100);

    private readonly IRunStore _store;
    private readonly ServerOptions _options;
    private readonly List<Thread> _threads = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _work = new(0);
    private long _verified;

    public VerifierPool(IRunStore store, ServerOptions options)
    {
        _store = store;
        _options = options;
    }

    /// <summary>Verifications this pool finished.</summary>
    public long Verified => Interlocked.Read(ref _verified);

    /// <summary>A job was queued here: a sleeping worker looks at once.</summary>
    public void Nudge()
    {
        if (_work.CurrentCount < _options.Workers) _work.Release();
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (int i = 0; i < _options.Workers; i++)
        {
            string name = $"{Environment.MachineName}/{Environment.ProcessId}/{i}";
            var thread = new Thread(() => Work(name)) { IsBackground = true, Name = "verifier " + i };
            _threads.Add(thread);
            thread.Start();
        }
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _stop.Cancel();
        foreach (var thread in _threads) thread.Join(TimeSpan.FromSeconds(10));
        return Task.CompletedTask;
    }

    private void Work(string name)
    {
        while (!_stop.IsCancellationRequested)
        {
            VerifyJob? job;
            try
            {
                long now = _options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
                long stale = now - (long)(_options.Limits.MaxTime.TotalMilliseconds * 4);
                job = _store.TakeJob(name, now, stale);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                job = null;
            }
            if (job == null)
            {
                try
                {
                    _work.Wait(Idle, _stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            var verdict = Check(job, _options.Limits);
            try
            {
                _store.Finish(job.RunId, verdict.Accepted, verdict.Reason, verdict.Score);
                Interlocked.Increment(ref _verified);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException or TimeoutException)
            {
                // Left in the queue: taken again once stale.
            }
        }
    }

    /// <summary>The verdict on one job: a run of its day's tower whose replay matches.</summary>
    public static Verdict Check(VerifyJob job, VerifyLimits limits)
    {
        RunRecording recording;
        try
        {
            recording = RunRecording.FromBytes(job.Recording);
        }
        catch (ReplayRefusedException e)
        {
            return Verdict.Refuse(e.Message);
        }
        if (DailyTower.ProblemAsRunOf(job.Day, recording.Level, recording.Mode, recording.RewardRow, recording.StartScore, recording.Seed, recording.RulesVersion) is string problem)
            return Verdict.Refuse(problem);
        try
        {
            return ReplayVerifier.Verify(recording, limits);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game's code threw on this input: the run is not proven, whatever it was.
            return Verdict.Refuse("the run could not be played (" + e.GetType().Name + ")");
        }
    }

    public void Dispose()
    {
        _stop.Dispose();
        _work.Dispose();
    }
}
