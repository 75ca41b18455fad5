using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Plunge.Engine;

/// <summary>
/// Compiles the game's code on background threads while the first scene loads, so the frame that
/// first runs a method (the first level build, the first frames of play, the first tap of a button)
/// does not wait for the compiler. It changes no behaviour: only when the code is compiled.
/// </summary>
public static class CodePreparation
{
    /// <summary>
    /// Starts one background thread of low priority per group: each compiles every method of its
    /// group's types in order, then of every type of its group's assemblies (those in the namespaces
    /// of the group's types first, then the others), then of the generic
    /// collections and other constructed types those types hold or pass (a list of vectors, a
    /// dictionary of floats), whose code exists only once the types are known. Returns the threads (tools may join them);
    /// none where code is compiled ahead of time (Native AOT), which has no compiler to run early.
    /// </summary>
    public static Thread[] Start(params (IReadOnlyList<Type> First, IReadOnlyList<Assembly> Assemblies)[] groups)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return [];
        var threads = new Thread[groups.Length];
        for (int g = 0; g < groups.Length; g++)
        {
            var (first, assemblies) = groups[g];
            threads[g] = new Thread(() => PrepareAll(first, assemblies))
            {
                IsBackground = true,
                Priority = ThreadPriority.BelowNormal,
                Name = "code preparation",
            };
            threads[g].Start();
        }
        return threads;
    }

    // In a trimmed build the walk sees only what the trimmer kept, which is all that can run:
    // a member it removed is one that never needs compiling.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Compiles only the types that are there.")]
    private static void PrepareAll(IReadOnlyList<Type> first, IReadOnlyList<Assembly> assemblies)
    {
        var constructed = new HashSet<Type>();
        var firstTypes = new HashSet<Type>(first);
        var rooms = new List<string?>();
        for (int i = 0; i < first.Count; i++)
        {
            PrepareType(first[i], constructed);
            if (!rooms.Contains(first[i].Namespace)) rooms.Add(first[i].Namespace);
        }
        var prepared = new HashSet<Type>(constructed);
        foreach (var type in prepared) PrepareType(type, null);
        for (int a = 0; a < assemblies.Count; a++)
        {
            Type?[] types;
            try
            {
                types = assemblies[a].GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            // The rest of the first types' namespaces (their rooms), in the order of the first types,
            // before the other types: the assembly's own order follows its folders, not when the game
            // first needs the code.
            for (int room = 0; room <= rooms.Count; room++)
            {
                for (int i = 0; i < types.Length; i++)
                {
                    if (types[i] is not { } type || firstTypes.Contains(type)) continue;
                    int rank = rooms.IndexOf(type.Namespace);
                    if ((rank < 0 ? rooms.Count : rank) == room) PrepareType(type, constructed);
                }
            }
        }
        // Their own members may name more constructed types; those are left to their first use.
        foreach (var type in constructed)
        {
            if (!prepared.Contains(type)) PrepareType(type, null);
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Compiles only the members that are there.")]
    private static void PrepareType(Type type, HashSet<Type>? constructed)
    {
        // Open generic code needs its type arguments; it is compiled where it is first used.
        if (type.ContainsGenericParameters || type.IsInterface) return;
        var instantiation = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), static t => t.TypeHandle) : null;
        if (constructed != null)
        {
            foreach (var field in type.GetFields(Declared)) Note(field.FieldType, constructed);
        }
        foreach (var method in type.GetMethods(Declared))
        {
            Prepare(method, instantiation);
            if (constructed == null) continue;
            Note(method.ReturnType, constructed);
            foreach (var parameter in method.GetParameters()) Note(parameter.ParameterType, constructed);
        }
        foreach (var constructor in type.GetConstructors(Declared))
        {
            // A static constructor runs when the runtime decides; compiling it here would change nothing.
            if (!constructor.IsStatic) Prepare(constructor, instantiation);
        }
    }

    private static void Note(Type type, HashSet<Type> constructed)
    {
        while (type.HasElementType) type = type.GetElementType()!;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || type.IsInterface || !constructed.Add(type)) return;
        foreach (var argument in type.GetGenericArguments()) Note(argument, constructed);
    }

    private static void Prepare(MethodBase method, RuntimeTypeHandle[]? instantiation)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            if (instantiation == null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
            else RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method the runtime will not compile ahead is compiled when it is first called, as without this.
        }
    }
}
