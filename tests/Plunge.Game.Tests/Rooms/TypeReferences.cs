/*
 * Finds used types through reflection on declared members and by walking the raw IL of method
 * bodies. Of gathers both kinds and passes each type through Expand, which breaks it into plain
 * types and generic definitions. BodyTypes decodes one instruction at a time, relying on
 * s_operands and OperandSize to land on the next opcode. Of reports only on the type it is given,
 * so callers use Owner to credit nested and compiler-made types to their outermost type.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Plunge.Game.Tests.Rooms;

/// <summary>
/// Which types a type uses: its base and interfaces, the types of its fields, properties, events and
/// method signatures, and every type its method bodies name (calls, fields, allocations, casts,
/// tokens), generic arguments included. Compiler-made types (closures, iterators, async machines)
/// count as their declaring type's.
/// </summary>
internal static class TypeReferences
{
    private static readonly Dictionary<short, OperandType> s_operands = BuildOperandTable();

    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type's own scan.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The outermost type a compiler-made or nested type belongs to.</summary>
    public static Type Owner(Type type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    /// <summary>
    /// A C# identifier cannot contain '&lt;', so the name test also catches generated types that
    /// lack the attribute.
    /// </summary>
    public static bool IsCompilerMade(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.Contains('<');

    /// <summary>Every type <paramref name="type"/> names, each reported with the member that names it.</summary>
    public static IEnumerable<(Type Used, string Where)> Of(Type type)
    {
        // Duplicates are kept, since one type may be named by several members.
        var found = new List<(Type, string)>();
        void Add(Type? t, string where)
        {
            if (t == null) return;
            foreach (var each in Expand(t)) found.Add((each, where));
        }
        Add(type.BaseType, "base type");
        foreach (var i in type.GetInterfaces()) Add(i, "interface");
        foreach (var f in type.GetFields(Declared)) Add(f.FieldType, f.Name);
        foreach (var p in type.GetProperties(Declared)) Add(p.PropertyType, p.Name);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType, e.Name);
        // GetMethods omits constructors, so they are joined in. Static ones are included, which
        // brings field initialisers into the scan.
        var methods = type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) Add(mi.ReturnType, m.Name);
            foreach (var p in m.GetParameters()) Add(p.ParameterType, m.Name);
            foreach (var used in BodyTypes(m)) Add(used, m.Name);
        }
        return found;
    }

    /// <summary>
    /// Dictionary&lt;string, int[]&gt; gives Dictionary&lt;,&gt;, string and int: arrays, pointers
    /// and by-refs are unwrapped, and generic parameters yield nothing.
    /// </summary>
    private static IEnumerable<Type> Expand(Type t)
    {
        if (t.HasElementType)
        {
            foreach (var e in Expand(t.GetElementType()!)) yield return e;
            yield break;
        }
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments())
                foreach (var e in Expand(a)) yield return e;
            yield break;
        }
        yield return t;
    }

    private static IEnumerable<Type> BodyTypes(MethodBase method)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            yield break;
        }
        // Abstract and extern methods have no IL body.
        if (il == null) yield break;
        var module = method.Module;
        // Tokens inside generic code can refer to the type's or method's own parameters, and
        // resolving them needs these arguments.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            // 0xFE introduces a two-byte opcode: FE 01 becomes 0xFE01, which is -511 as a short
            // and matches the signed key in the table.
            if (code == 0xFE) code = (short)(0xFE00 | il[i++]);
            var operand = s_operands[code];
            int size = OperandSize(operand, il, i);
            if (operand is OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, i);
                // Declared outside the try because C# forbids yield return inside a try with a
                // catch. A token that fails to resolve leaves this null, matches no case, and the
                // walk continues.
                MemberInfo? member = null;
                try
                {
                    member = module.ResolveMember(token, typeArgs, methodArgs);
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException)
                {
                }
                switch (member)
                {
                    case Type t:
                        yield return t;
                        break;
                    case FieldInfo f:
                        if (f.DeclaringType != null) yield return f.DeclaringType;
                        yield return f.FieldType;
                        break;
                    case MethodBase m:
                        // Module-level methods have no declaring type.
                        if (m.DeclaringType != null) yield return m.DeclaringType;
                        if (m is MethodInfo { IsGenericMethod: true } gm)
                            foreach (var a in gm.GetGenericArguments()) yield return a;
                        break;
                }
            }
            // Must run for every instruction, resolved or not, or operand bytes would be read as
            // opcodes.
            i += size;
        }
    }

    /// <summary>
    /// A switch operand is a four-byte count followed by that many four-byte offsets, so three
    /// targets take 4 + 4 * 3 = 16 bytes. The default covers tokens, 32-bit integers, long branches
    /// and short floats.
    /// </summary>
    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };

    private static Dictionary<short, OperandType> BuildOperandTable()
    {
        var table = new Dictionary<short, OperandType>();
        // OpCodes exposes each instruction as a public static field, so the table needs no
        // handwritten list.
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is OpCode op) table[op.Value] = op.OperandType;
        }
        return table;
    }
}
