using Plunge.Engine;
using Plunge.Engine.Storage;

namespace Plunge.Server.Verification;

/// <summary>
/// Records runs as the game does, played by the built-in player on a fresh state: the benchmark's,
/// the load generator's and the tests' recordings. A daily run is built with the day's seed.
/// </summary>
internal static class RunMaker
{
    private static readonly Lock s_oneAtATime = new();

    /// <summary>The first recorded run of <paramref name="level"/> (1-based) with the game seeded by <paramref name="seed"/>; null if none ended in time.</summary>
    public static RunRecording? Record(int level, int seed, int? towerSeed = null, int maxFrames = 40000)
    {
        lock (s_oneAtATime)
        {
            GameStatics.Reset();
            try
            {
                EngineLog.WriteToConsole = false;
                DeviceInfo.LanguageCode = "en-US";
                TextResources.AddAssembly(typeof(GameScene).Assembly);
                GameRandom.SetSeed(seed);
                using var store = new MemoryPreferenceStore();
                PreferenceStore.Current = store;
                GameSession.Current.Run.TakeLevel(store, LevelNumber.FromNumber(level));
                var tape = new InputTapeBackend(new HeadlessBackend());
                var loop = new FrameLoop(new GameScene(), tape);
                RunRecorder.Attach(loop, tape);
                GameSession.Current.Recorder.NextLevelSeed = towerSeed;
                var player = new AutoPlayer();
                player.Attach(loop);
                loop.Start();
                for (int frame = 0; frame < maxFrames && RunRecorder.LastRun == null; frame++) loop.RunFrame();
                // Closed on its fail screen: a lost run ends there.
                RunRecorder.CloseRun();
                var run = RunRecorder.LastRun;
                player.Detach(loop);
                return run == null ? null : RunRecording.FromBytes(run.ToBytes());
            }
            finally
            {
                RunRecorder.Detach();
                GameStatics.Reset();
            }
        }
    }

    /// <summary>A run of the daily tower of <paramref name="day"/>.</summary>
    public static RunRecording? RecordDaily(DateOnly day, int seed) =>
        Record(DailyTower.LevelNumber, seed, DailyTower.SeedFor(day, RulesVersion.Current));
}
