/*
 * Checks by reflection that GameStatics.Reset leaves the statics of the tower's and the ball's
 * classes as a newly started process has them. The expected values come from a second copy of the
 * game assembly; each writable static is then given a different value, the reset runs, and the
 * fields are compared with that copy. Fields are discovered, not listed, so a static added to
 * these classes is covered as soon as DirtyValue knows its type.
 */
using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Plunge.Game.Tests;

public class GameStaticsTests : GameTestScope
{
    /// <summary>
    /// DeclaredOnly ties each field to the type that declares it, which is why Owners has to name
    /// the singleton bases as well.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The tower's and the ball's classes with the singleton base each has.</summary>
    private static readonly Type[] Owners = [typeof(Base), typeof(mc), typeof(SingletonManager<Base>), typeof(SingletonManager<mc>)];

    [Fact]
    public void The_reset_a_new_run_uses_puts_every_static_of_the_tower_and_the_ball_back_to_a_fresh_process()
    {
        var fresh = FreshProcessValues();
        // Constants and readonly fields are left out, because a reset cannot assign them.
        var fields = Owners.SelectMany(t => t.GetFields(Statics)).Where(f => !f.IsLiteral && !f.IsInitOnly).ToList();
        Assert.NotEmpty(fields);

        // Play a little, then make sure every static differs from a fresh process's value.
        var loop = Loop(scene => scene.CreateObject("tower").AddComponent<Base>());
        RunFrames(loop, 2);
        // A field that play left at its starting value would otherwise pass even if the reset
        // forgot it.
        foreach (var field in fields) field.SetValue(null, DirtyValue(field, fresh[Key(field)]));

        GameStatics.Reset();

        var notReset = fields.Where(f => !SameValue(f.GetValue(null), fresh[Key(f)])).Select(Key).ToList();
        Assert.True(notReset.Count == 0, "not reset for a new run: " + string.Join(", ", notReset));
    }

    /// <summary>
    /// Must give the same text as the key built in FreshProcessValues, or the lookups in its result
    /// fail.
    /// </summary>
    private static string Key(FieldInfo field) => $"{field.DeclaringType!.Name}.{field.Name}";

    /// <summary>
    /// The statics as a process that has just started has them: the game assembly loaded once more,
    /// in a context of its own, where nothing has run yet.
    /// </summary>
    private static Dictionary<string, object?> FreshProcessValues()
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(Base).Assembly.Location);
            var values = new Dictionary<string, object?>();
            foreach (var owner in Owners)
            {
                // Types are looked up by name in the second copy. For SingletonManager<Base> the
                // open generic is found there and closed over that copy's Base; this process's
                // Base would make a different type with statics of its own.
                var type = owner.IsGenericType
                    ? assembly.GetType(owner.GetGenericTypeDefinition().FullName!)!.MakeGenericType(assembly.GetType(owner.GetGenericArguments()[0].FullName!)!)
                    : assembly.GetType(owner.FullName!)!;
                foreach (var field in type.GetFields(Statics))
                {
                    // Reading a field first runs its type's static initialisation in the second
                    // copy, so values set by initialisers are included.
                    if (!field.IsLiteral) values[$"{owner.Name}.{field.Name}"] = field.GetValue(null);
                }
            }
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value of the field's type that differs from <paramref name="fresh"/>.</summary>
    private static object? DirtyValue(FieldInfo field, object? fresh)
    {
        var type = field.FieldType;
        if (type.IsEnum)
        {
            // Compared as numbers, since an enum of the game's own comes from the second copy as a
            // different type.
            long now = Convert.ToInt64(fresh);
            var other = Enum.GetValues(type).Cast<object>().First(v => Convert.ToInt64(v) != now);
            return other;
        }
        // A fresh 0 becomes 7 and a fresh false becomes true. The delegate case must stand before
        // the class case, because delegates are classes too. A type without a case throws, so a
        // new kind of static cannot go unchecked.
        return fresh switch
        {
            int i => i + 7,
            long l => l + 7,
            double d => d + 1.5,
            float f => f + 1.5f,
            bool b => !b,
            string s => s + "-dirty",
            DateTime t => t.AddDays(3),
            int[] => new[] { 9, 9, 9 },
            null when typeof(Delegate).IsAssignableFrom(type) => AnyDelegate(type),
            null when type.IsClass => RuntimeHelpers.GetUninitializedObject(type),
            _ => throw new InvalidOperationException($"{Key(field)} is a {type.Name}: teach this test a dirty value of it"),
        };
    }

    /// <summary>
    /// Compiles a lambda that does nothing and takes the delegate's own parameters. Its empty body
    /// is void, so it fits only delegates that return nothing.
    /// </summary>
    private static Delegate AnyDelegate(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
    }

    /// <summary>
    /// Enums are compared by number, as the two values may come from different copies of the type,
    /// and arrays element by element, because Equals on an array only compares references.
    /// </summary>
    private static bool SameValue(object? now, object? fresh)
    {
        if (now == null || fresh == null) return now == null && fresh == null;
        if (now.GetType().IsEnum) return Convert.ToInt64(now) == Convert.ToInt64(fresh);
        if (now is IStructuralEquatable array) return array.Equals(fresh, StructuralComparisons.StructuralEqualityComparer);
        return now.Equals(fresh);
    }
}
