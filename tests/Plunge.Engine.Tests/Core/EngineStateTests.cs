/*
 * Guards the rule that engine statics which can change live in EngineState, so a reset clears them
 * and two threads can hold separate states. Two tests walk the engine assembly by reflection: one
 * reports fields that break the rule, the other checks that the exemptions in NotState still exist
 * and that the listed caches suit use from two threads. The third changes many settings, resets,
 * and checks the defaults. A new static therefore has to go into the state, be immutable, or be
 * listed in NotState with its reason.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Plunge.Engine.Storage;

namespace Plunge.Engine.Tests;

public class EngineStateTests : EngineTest
{
    /// <summary>
    /// Engine statics that are not state, each with its reason. Anything else that changes belongs in
    /// <see cref="EngineState"/> (or in the scene whose objects it counts), so two states on two
    /// threads share nothing that changes.
    /// </summary>
    private static readonly Dictionary<string, string> NotState = new()
    {
        ["EngineState.s_current"] = "the thread's binding slot itself (thread-static)",
        ["EngineLog.s_lock"] = "the lock the log writes under",
        ["SpriteShapes.s_cache"] = "shapes made from their key alone, never changed once kept; safe from two threads",
        ["MeshShape.s_cache"] = "collision shapes made from their mesh alone (remade when it changes); safe from two threads",
    };

    [Fact]
    public void The_caches_that_are_not_state_are_safe_from_two_threads()
    {
        // Fields are keyed by type and field name without the namespace, the form NotState uses.
        // Two engine types sharing both names with an entry would make ToDictionary throw.
        var byName = typeof(EngineState).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly), (t, f) => (Name: $"{t.Name}.{f.Name}", Field: f))
            .Where(x => NotState.ContainsKey(x.Name))
            .ToDictionary(x => x.Name, x => x.Field);
        // An entry whose field was renamed or removed fails here, so the list cannot keep stale
        // exemptions.
        Assert.Equal(NotState.Keys.Order(), byName.Keys.Order());
        // Caches are picked by the s_cache ending; the log's lock is only checked to exist.
        foreach (var name in NotState.Keys.Where(n => n.EndsWith(".s_cache", StringComparison.Ordinal)))
        {
            var field = byName[name];
            Assert.True(field.IsInitOnly, name + " must be readonly");
            // The open generic type is compared, so the key and value types do not matter. A field
            // of a non-generic type makes this call throw, which also fails the test.
            var kind = field.FieldType.GetGenericTypeDefinition();
            Assert.True(kind == typeof(System.Collections.Concurrent.ConcurrentDictionary<,>) || kind == typeof(ConditionalWeakTable<,>), name + " is a " + field.FieldType.Name + ", not safe from two threads");
        }
        // Without the attribute, threads would share one slot and with it one state.
        Assert.True(byName["EngineState.s_current"].IsDefined(typeof(ThreadStaticAttribute)));
    }

    /// <summary>Immutable values a static may hold without being state.</summary>
    private static bool IsImmutable(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Quaternion) || type == typeof(Matrix4x4)
        || type == typeof(Color) || type == typeof(RectF) || type == typeof(TimeSpan);

    [Fact]
    public void Every_static_of_the_engine_that_can_change_lives_in_the_engine_state()
    {
        // Offenders are gathered and reported together, so one failing run names them all.
        var strays = new List<string>();
        foreach (var type in typeof(EngineState).Assembly.GetTypes())
        {
            // Passes over closure and iterator types, whose statics the compiler makes. Only the
            // type's name is tested for the bracket, so the backing field of a static
            // auto-property is still examined.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants have no storage that could change.
                if (field.IsLiteral) continue;
                string name = $"{type.Name}.{field.Name}";
                if (NotState.ContainsKey(name)) continue;
                // A readonly immutable value, or a readonly shared instance of a type that holds nothing, never changes.
                if (field.IsInitOnly && (IsImmutable(field.FieldType) || IsStatelessSingleton(field))) continue;
                // A float without readonly ends up here, and so does a readonly List, because the
                // list's own fields can be reassigned.
                strays.Add(name);
            }
        }
        Assert.True(strays.Count == 0, "static state outside EngineState: " + string.Join(", ", strays));
    }

    /// <summary>A readonly shared instance whose own type has no instance fields that can change (the silent audio device, the approximate measurer).</summary>
    private static bool IsStatelessSingleton(FieldInfo field) =>
        field.FieldType.IsClass && field.GetValue(null) is { } value
        && value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => f.IsInitOnly && IsImmutable(f.FieldType));

    /// <summary>
    /// Settings are moved off their defaults first, so the checks after the reset show that it put
    /// them back.
    /// </summary>
    [Fact]
    public void Reset_brings_back_what_a_fresh_process_has()
    {
        var scene = new Scene();
        var store = new MemoryPreferenceStore();
        int heard = 0;
        GameTime.TimeScale = 0.5f;
        GameTime.TargetFrameRate = 30;
        Input.SetPointer(true, new Vector2(5, 6));
        Input.SetKey(Key.Space, true);
        InjectedInput.Press(new Vector2(1, 2));
        Screen.Width = 1;
        Lighting.Ambient = Color.White;
        WidgetSystem.DragThreshold = 1;
        ImmediateGui.Label(new RectF(0, 0, 1, 1), "x");
        AudioMixer.MasterVolume = 0.2f;
        AudioMixer.Muted = true;
        PreferenceStore.Current = store;
        WallClock.Current = new FakeWallClock(new DateTime(2001, 1, 1));
        GameRandom.SetSeed(7);
        DeviceInfo.LanguageCode = "xx";
        AppInfo.DataFolder = "/nowhere";
        Scene.Active = scene;
        PhysicsWorld.Gravity = new Vector3(0, -70, 0);
        TemplateLibrary.Register("t", _ => { });
        TextResources.AddAssembly(typeof(EngineStateTests).Assembly);
        EngineLog.WriteToConsole = false;
        // This subscription must not outlive the reset; the count is checked at the very end,
        // after a new message is logged.
        EngineLog.LineLogged += (_, _) => heard++;

        EngineState.Reset();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(60, GameTime.TargetFrameRate);
        Assert.False(Input.RawPointerHeld);
        Assert.Equal(Vector2.Zero, Input.PointerPosition);
        Assert.False(Input.IsKeyHeld(Key.Space));
        Assert.False(InjectedInput.Active);
        Assert.Equal(540, Screen.Width);
        Assert.NotEqual(Color.White, Lighting.Ambient);
        Assert.Equal(10f, WidgetSystem.DragThreshold);
        Assert.Equal(0, ImmediateGui.PendingCount);
        // One figure stands for two settings made above, the master volume of 0.2 and the mute.
        Assert.Equal(1f, AudioMixer.EffectiveVolume);
        Assert.NotSame(store, PreferenceStore.Current);
        Assert.IsType<SystemWallClock>(WallClock.Current);
        Assert.Equal(0, GameRandom.Seed);
        Assert.NotEqual("xx", DeviceInfo.LanguageCode);
        Assert.NotEqual("/nowhere", AppInfo.DataFolder);
        Assert.NotSame(scene, Scene.Active);
        // Nothing above sets this; a fresh state simply has no current loop.
        Assert.Null(FrameLoop.Current);
        Assert.Equal(PhysicsWorld.DefaultGravity, PhysicsWorld.Gravity);
        Assert.False(TemplateLibrary.Contains("t"));
        Assert.Empty(TextResources.Names());
        Assert.True(EngineLog.WriteToConsole);
        // The line before needed console output on; it goes off again to keep the next message out
        // of the test output.
        EngineLog.WriteToConsole = false;
        EngineLog.Info("after the reset");
        Assert.Equal(0, heard);
    }
}
