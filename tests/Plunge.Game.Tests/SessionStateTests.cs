/*
 * Checks that the game's changeable state belongs to a GameSession and not to the process. One
 * test lists the static fields by reflection and holds them against Allowed, in both directions.
 * Another runs two bound sessions on two threads at once and looks for values leaking between
 * them. The last one changes session state, calls GameStatics.Reset and expects the defaults back.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Plunge.Engine;

namespace Plunge.Game.Tests;

public class SessionStateTests : GameTestScope
{
    /// <summary>
    /// Statics of the game that may change, each with why it is not the session's. Every other static
    /// that can change, and every static collection, belongs in <see cref="GameSession"/>.
    /// </summary>
    private static readonly Dictionary<string, string> Allowed = Justify(
        ("numbering only: a type's slot is the same in every session and slots never go back", ["SessionSingletons.s_slotCount"]),
        ("a fixed table written once in its initialiser and only read", ["AndroidDevice._lowPerformanceDeviceModelList", "LayerTable.s_decorations"]),
        ("process-wide caches of assets made from their key alone, under a lock, and never changed after; shared by every session",
        [
            "GameIcons.s_icons", "GameIcons.s_skins", "MergedLayerMeshes.s_cache", "PieceMeshes.s_cache", "SkinBuilder.s_bodies",
            "SkinBuilder.s_solids", "SkinEffects.s_additive", "SkinEffects.s_blended", "SkinEffects.s_sets", "SkinPaint.s_textures",
            "ThemeCatalog.s_parts", "ThemeTextures.s_cache", "ThemeTextures.s_backdrops", "HighContrastLook.s_twins", "HighContrastLook.s_usual",
        ]),
        ("scratch lists a call fills and empties before it returns, one per thread", ["PicMoveTarget.t_found", "MergedLayer.t_parts", "MergedLayer.t_materials", "MergedLayer.t_group"])
        );

    /// <summary>
    /// Turns the groups into a lookup from field name to reason. Add throws on a name listed twice,
    /// which would fail the class's static initialiser and with it its tests.
    /// </summary>
    private static Dictionary<string, string> Justify(params (string Why, string[] Names)[] groups)
    {
        var allowed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (why, names) in groups)
        {
            foreach (var name in names) allowed.Add(name, why);
        }
        return allowed;
    }

    /// <summary>Every static field that can change: not readonly, or a readonly collection (its entries change).</summary>
    private static List<string> ChangeableStatics()
    {
        var found = new List<string>();
        foreach (var type in typeof(GameSession).Assembly.GetTypes())
        {
            if (IsGenerated(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A const cannot change, so it needs no entry.
                if (field.IsLiteral) continue;
                // A readonly field is dropped unless it holds a collection, because readonly fixes
                // the reference but not the entries.
                if (field.IsInitOnly && !IsCollection(field.FieldType)) continue;
                // Entries use the type's simple name without its namespace, and Allowed must spell
                // them the same way.
                found.Add($"{type.Name}.{field.Name}");
            }
        }
        return found;
    }

    /// <summary>
    /// Types the compiler makes, such as those for lambdas, keep cached delegates in changeable
    /// statics. The walk goes outwards through the declaring types because a type nested in a
    /// generated one need not carry the attribute itself.
    /// </summary>
    private static bool IsGenerated(Type? type)
    {
        for (; type != null; type = type.DeclaringType)
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        }
        return false;
    }

    /// <summary>
    /// Compares the open generic type, so Dictionary&lt;string, int&gt; matches
    /// Dictionary&lt;,&gt;. The "is var open" part is true for any value and only names it.
    /// </summary>
    private static bool IsCollection(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var open
        && (open == typeof(Dictionary<,>) || open == typeof(List<>) || open == typeof(HashSet<>) || open == typeof(Queue<>));

    [Fact]
    public void Every_static_of_the_game_that_can_change_is_the_sessions_or_says_why_not()
    {
        var found = ChangeableStatics();
        var strays = found.Where(n => !Allowed.ContainsKey(n)).ToList();
        Assert.True(strays.Count == 0, "static state outside the game session: " + string.Join(", ", strays));
        // An entry whose static is gone is trimmed, so the list keeps saying what is left.
        var gone = Allowed.Keys.Where(n => !found.Contains(n)).ToList();
        Assert.True(gone.Count == 0, "allowed statics that no longer exist: " + string.Join(", ", gone));
    }

    [Fact]
    public void Two_sessions_on_two_threads_keep_their_own_services_and_feature_state()
    {
        // The two sessions differ in their options, and below in line and reduceMotion, so a value
        // taken from the wrong session shows up as a mismatch.
        var first = GameSession.CreateDetached(new SessionOptions { SkinOverride = 3, MergedLayers = true });
        var second = GameSession.CreateDetached(new SessionOptions { SkinOverride = 8 });
        using var bothSet = new Barrier(2);
        string? failure = null;

        void Play(GameSession session, string line, bool reduceMotion)
        {
            try
            {
                // Binding ties the session to this thread until the method ends. It must come
                // before the statics below are touched, since they resolve through the bound
                // session.
                using var bound = session.Bind();
                var heard = new List<string>();
                Debug.LineOutput += heard.Add;
                var loop = Loop(scene => scene.CreateObject("ads").AddComponent<AdsManager>());
                Debug.Log(line);
                session.Accessibility.ReduceMotion = reduceMotion;
                UI.HellVideoReady = () => reduceMotion;
                // Each thread waits here until both have written their values. Without the
                // meeting, one could finish its checks before the other wrote anything, and a leak
                // would go unseen.
                if (!bothSet.SignalAndWait(TimeSpan.FromMinutes(2))) throw new TimeoutException("the other session never got ready");
                RunFrames(loop, 3);
                Check(session, SkinOverride.Id == session.Options.SkinOverride, "skin override");
                Check(session, MergedLayer.InUse == session.Options.MergedLayers, "merged layers");
                Check(session, AccessibilitySettings.ReduceMotion == reduceMotion, "reduce motion");
                Check(session, UI.HellVideoReady() == reduceMotion, "hell video answer");
                // Had the sessions shared a log, a list would hold the other session's line as
                // well as its own.
                Check(session, heard.SequenceEqual([line]) && Debug.Lines.SequenceEqual([line]), "log lines: " + string.Join("|", Debug.Lines));
                Check(session, AdsManager.Instance is { } ads && ads.Scene == Scene.Active, "ad manager of its own scene");
            }
            catch (Exception e)
            {
                // An exception leaving a thread would end the test process, so it is kept as text
                // for the main thread to assert on; ??= keeps the first failure.
                failure ??= e.ToString();
                // Leaving the barrier lets the other thread go on instead of waiting out its two
                // minutes for a partner that has failed.
                bothSet.RemoveParticipant();
            }
        }

        void Check(GameSession session, bool ok, string what)
        {
            if (!ok) failure ??= $"session with skin {session.Options.SkinOverride}: {what}";
        }

        // Background threads do not keep the process alive if one of them is stuck.
        var one = new Thread(() => Play(first, "first", reduceMotion: true)) { IsBackground = true };
        var two = new Thread(() => Play(second, "second", reduceMotion: false)) { IsBackground = true };
        one.Start();
        two.Start();
        // Far beyond three frames: a stuck session fails the test instead of hanging the run.
        var limit = TimeSpan.FromMinutes(2);
        // Both threads must have ended before failure is read; only then is its value final.
        Assert.True(one.Join(limit) && two.Join(limit), $"a session's thread did not end within {limit.TotalMinutes} minutes");
        Assert.Null(failure);
        Assert.NotSame(first.Singletons.Get<AdsManager>(), second.Singletons.Get<AdsManager>());
    }

    [Fact]
    public void A_fresh_session_forgets_what_the_last_one_set()
    {
        SkinOverride.Id = 5;
        VideoAdsScript.Settings = SimulatedAdSettings.For(AdNetworkMode.Off);
        LocalProfile.SignIn(_ => { });
        SaveFailureNotice.Report();
        var loop = Loop(scene => scene.CreateObject("ads").AddComponent<AdsManager>());
        RunFrames(loop, 1);
        // Shows that the manager was there before the reset, so the null expected afterwards is
        // the reset's doing.
        Assert.NotNull(AdsManager.Instance);

        GameStatics.Reset();

        Assert.Null(SkinOverride.Id);
        // The default mode is Ready, which differs from the Off set above, so this cannot pass on
        // a leftover value.
        Assert.Equal(AdNetworkMode.Ready, VideoAdsScript.Settings.Mode);
        Assert.False(LocalProfile.IsSignedIn);
        Assert.False(SaveFailureNotice.Pending);
        Assert.Null(AdsManager.Instance);
        Assert.Empty(Debug.Lines);
    }
}
