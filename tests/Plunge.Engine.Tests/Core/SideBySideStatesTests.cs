using System.Globalization;
using System.Numerics;
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests;

/// <summary>
/// Two engine states on two threads, stepped frame by frame in lock step so their frames overlap:
/// each must play exactly as it does alone.
/// </summary>
public class SideBySideStatesTests : EngineTest
{
    private const int Frames = 120;

    // Far beyond a normal play: a thread stuck here fails the test instead of hanging the run.
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    [Fact]
    public void Two_states_on_two_threads_each_play_as_they_do_alone()
    {
        var aloneA = RunOnThread(seed: 1, together: null);
        var aloneB = RunOnThread(seed: 2, together: null);
        // Different seeds play differently: a state that read the other's random would show.
        Assert.NotEqual(aloneA, aloneB);

        using var together = new Barrier(2);
        string[]? sideA = null, sideB = null;
        Exception? failure = null;
        var threads = new[]
        {
            new Thread(() => Catch(() => sideA = Play(1, together), ref failure)) { IsBackground = true },
            new Thread(() => Catch(() => sideB = Play(2, together), ref failure)) { IsBackground = true },
        };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(Limit), $"a side-by-side play did not end within {Limit.TotalMinutes} minutes");
        Assert.Null(failure);

        Assert.Equal(aloneA, sideA);
        Assert.Equal(aloneB, sideB);
    }

    private static void Catch(Action play, ref Exception? failure)
    {
        try
        {
            play();
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref failure, e, null);
        }
    }

    private static string[] RunOnThread(int seed, Barrier? together)
    {
        string[]? trace = null;
        var thread = new Thread(() => trace = Play(seed, together)) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Limit), $"the play of seed {seed} did not end within {Limit.TotalMinutes} minutes");
        return trace!;
    }

    /// <summary>A fresh state bound to this thread, a scene that uses time, input, random, the store, widgets and rich text; one line per frame.</summary>
    private static string[] Play(int seed, Barrier? together)
    {
        var state = new EngineState();
        using var bound = state.Bind();
        state.HookFaultPolicy = HookFaultPolicy.Throw;
        EngineLog.WriteToConsole = false;
        GameRandom.SetSeed(seed);
        var store = new MemoryPreferenceStore();
        PreferenceStore.Current = store;
        Screen.Width = 1080;
        Screen.Height = 1920;
        var script = new InputScript()
            .PointerDown(10, new Vector2(540, 960)).PointerUp(14)
            .PointerDown(40, new Vector2(100, 100)).PointerMove(45, new Vector2(300, 400)).PointerUp(50)
            .KeyDown(60, Key.Space).KeyUp(70, Key.Space);
        var trace = new List<string>();
        Player? player = null;
        var loop = Harness.Loop(scene =>
        {
            var canvas = Ui.Canvas(scene);
            Ui.Centred<Image>(canvas, "target", new Vector2(200, 200));
            player = scene.CreateObject("player").AddComponent<Player>();
        }, script);
        for (int i = 0; i < Frames; i++)
        {
            loop.RunFrame();
            trace.Add(player!.Line);
            // A side that failed never arrives; the other gives up rather than wait for it forever.
            if (together != null && !together.SignalAndWait(Limit)) throw new TimeoutException($"the other side did not reach frame {i}");
        }
        Assert.Same(state, EngineState.Bound);
        Assert.Equal(player!.Line, store.GetString("last"));
        return trace.ToArray();
    }

    /// <summary>Each frame: spawns and drops objects at random places, reads the pointer and keys, writes the store.</summary>
    private sealed class Player : Component
    {
        public override FrameHooks Hooks => base.Hooks | FrameHooks.Update;

        private readonly List<SceneObject> _spawned = new();
        private readonly List<RichTextSpan> _spans = new();
        private float _sum;

        public string Line { get; private set; } = "";

        public override void Update()
        {
            var spawned = Scene.CreateObject("spawn", null, new Vector3(GameRandom.Range(-5f, 5f), GameRandom.Range(0, 100), 0));
            _spawned.Add(spawned);
            if (_spawned.Count > 5)
            {
                _spawned[0].Destroy();
                _spawned.RemoveAt(0);
            }
            if (Input.RawPointerHeld) _sum += Input.PointerPosition.X * GameTime.DeltaTime;
            if (Input.IsKeyHeld(Key.Space)) _sum += GameRandom.Value;
            string visible = RichText.Parse($"<color=#ff0000>{spawned.Id}</color>:{_sum:0.###}", _spans);
            int stored = PreferenceStore.Current.GetInt("frames") + 1;
            PreferenceStore.Current.SetInt("frames", stored);
            Line = string.Create(CultureInfo.InvariantCulture,
                $"{GameTime.FrameCount} t={GameTime.Time:0.####} {visible} spans={_spans.Count} at={spawned.Transform.Position.X:0.###} pressed={WidgetSystem.PressedWidget?.SceneObject.Name} stored={stored}");
            PreferenceStore.Current.SetString("last", Line);
        }
    }
}
