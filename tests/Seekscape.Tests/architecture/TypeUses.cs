/*
 * Walks the types of an assembly lazily: no type is examined until the caller enumerates Of. For
 * each type, UsedBy gathers raw types from its declarations and, through BodyUses, from the bytes
 * of its methods. Parts then splits each raw type into plain definitions, and Outermost folds
 * nested ones into their top declaring type. Pairs are not filtered, so the same pair can come up
 * many times and a type can be paired with itself. The only shared state is the opcode table.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Seekscape.Tests.architecture;

/// <summary>
/// Reads, from a compiled assembly, which types each of its types uses: base types, interfaces, fields, signatures,
/// attributes and every type, method and field that its method bodies name. Nested and compiler-made types (lambdas,
/// iterators) count for the type that declares them.
/// </summary>
public static class TypeUses
{
    /// <summary>
    /// Keyed by the signed 16-bit value, so two-byte opcodes have negative keys; BodyUses must
    /// build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members from being charged to the derived type as well.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                            BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every (user, used) pair of types, the user being the outermost declaring type.</summary>
    public static IEnumerable<(Type User, Type Used)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var user = Outermost(type);
            foreach (var used in UsedBy(type))
                foreach (var part in Parts(used))
                    yield return (user, Outermost(part));
        }
    }

    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } d) t = d;
        return t;
    }

    /// <summary>The type itself, its element type and its generic arguments, all the way down.</summary>
    private static IEnumerable<Type> Parts(Type t)
    {
        // Generic parameters go first: they name no real type, and their DeclaringType would make
        // Outermost report their owner as used. Dictionary<string, Foo[]>[] comes out as
        // Dictionary<,>, string and Foo.
        if (t.IsGenericParameter) yield break;
        if (t.HasElementType) { foreach (var p in Parts(t.GetElementType()!)) yield return p; yield break; }
        if (t.IsGenericType)
        {
            yield return t.GetGenericTypeDefinition();
            foreach (var a in t.GetGenericArguments())
                foreach (var p in Parts(a)) yield return p;
            yield break;
        }
        yield return t;
    }

    private static IEnumerable<Type> UsedBy(Type type)
    {
        if (type.BaseType is { } b) yield return b;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(Everything)) yield return f.FieldType;
        foreach (var p in type.GetProperties(Everything)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(Everything)) if (e.EventHandlerType is { } h) yield return h;
        foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            foreach (var used in BodyUses(m)) yield return used;
        }
    }

    /// <summary>The types named by the instructions of a method body (through their tokens).</summary>
    private static IEnumerable<Type> BodyUses(MethodBase method)
    {
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body to read.
        if (body is null) yield break;
        foreach (var local in body.LocalVariables) yield return local.LocalType;
        var il = body.GetILAsByteArray() ?? [];
        var module = method.Module;
        // A token inside generic code may refer to a type parameter, which resolves only with
        // these arguments as context.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE announces a two-byte opcode: bytes FE 01 give 0xFE01, which is -511 as a short,
            // the key of Ceq. Each case below must advance i by the exact operand size, or operand
            // bytes would be read as opcodes.
            if (value == 0xFE) value = (short)(0xFE00 | il[i++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A count, then that many four-byte targets: three targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                {
                    var token = BitConverter.ToInt32(il, i);
                    i += 4;
                    MemberInfo? member;
                    // A token that does not resolve is skipped; i is already past it, so the walk
                    // stays aligned.
                    try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                    catch (ArgumentException) { member = null; }
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f: yield return f.DeclaringType!; yield return f.FieldType; break;
                        // Parameter types of a called method are not reported, only its declaring
                        // type, return type and generic arguments.
                        case MethodBase m:
                            if (m.DeclaringType is { } d) yield return d;
                            if (m is MethodInfo mi) yield return mi.ReturnType;
                            if (m.IsGenericMethod) foreach (var a in m.GetGenericArguments()) yield return a;
                            break;
                    }
                    break;
                }
                // The remaining operands are four bytes long: long branches, 32-bit integers and
                // floats, string and signature tokens.
                default: i += 4; break;
            }
        }
    }
}
