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
    /// group's types in order, then of every type of its group's assemblies. Returns the threads (tools may join them).
    /// </summary>
    public static Thread[] Start(params (IReadOnlyList<Type> First, IReadOnlyList<Assembly> Assemblies)[] groups)
    {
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

    private static void PrepareAll(IReadOnlyList<Type> first, IReadOnlyList<Assembly> assemblies)
    {
        for (int i = 0; i < first.Count; i++) PrepareType(first[i]);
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
            for (int i = 0; i < types.Length; i++)
            {
                if (types[i] is { } type) PrepareType(type);
            }
        }
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static void PrepareType(Type type)
    {
        // Open generic code needs its type arguments; it is compiled where it is first used.
        if (type.ContainsGenericParameters || type.IsInterface) return;
        foreach (var method in type.GetMethods(Declared)) Prepare(method);
        foreach (var constructor in type.GetConstructors(Declared))
        {
            // A static constructor runs when the runtime decides; compiling it here would change nothing.
            if (!constructor.IsStatic) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            // A method the runtime will not compile ahead is compiled when it is first called, as without this.
        }
    }
}
