using System.Reflection;
using System.Reflection.Emit;

namespace Oche.Tests.Architecture;

/// <summary>
/// Which rooms (folders, each its own namespace under <c>Oche.Game</c>) of the game use which: every type's base,
/// interfaces, attributes, fields, signatures and the types, methods and fields its method bodies name, read from
/// the compiled assembly. A type made by the compiler (a lambda's closure, an iterator) counts for the type it
/// was written in.
/// </summary>
public static class RoomGraph
{
    public const string Root = "Oche.Game";

    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The room of a type of the game ("Rules", "UI.Hud", "" for the root), or none for any other type.</summary>
    public static string? RoomOf(Type type)
    {
        while (type.IsNested) type = type.DeclaringType!;
        var ns = type.Namespace;
        if (ns == Root) return "";
        return ns != null && ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..] : null;
    }

    /// <summary>Each edge between two rooms, with one type of the using room that makes it.</summary>
    public static IReadOnlyDictionary<(string From, string To), string> Edges(Assembly game)
    {
        var edges = new Dictionary<(string, string), string>();
        foreach (var type in game.GetTypes())
        {
            var from = RoomOf(type);
            if (from is null) continue;
            foreach (var used in UsedTypes(type))
                if (RoomOf(used) is { } to && to != from) edges.TryAdd((from, to), type.FullName ?? type.Name);
        }
        return edges;
    }

    /// <summary>Every type a type uses, generic arguments and element types included.</summary>
    public static IEnumerable<Type> UsedTypes(Type type) => Uses(type).SelectMany(Unwrap);

    private static IEnumerable<Type> Uses(Type type)
    {
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.GetInterfaces()) yield return i;
        foreach (var a in type.GetCustomAttributesData()) yield return a.AttributeType;
        foreach (var f in type.GetFields(All)) yield return f.FieldType;
        foreach (var p in type.GetProperties(All)) yield return p.PropertyType;
        foreach (var e in type.GetEvents(All)) if (e.EventHandlerType != null) yield return e.EventHandlerType;
        var methods = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in methods)
        {
            if (m is MethodInfo mi) yield return mi.ReturnType;
            foreach (var p in m.GetParameters()) yield return p.ParameterType;
            var body = m.GetMethodBody();
            if (body is null) continue;
            foreach (var l in body.LocalVariables) yield return l.LocalType;
            foreach (var t in BodyTypes(m, body.GetILAsByteArray() ?? Array.Empty<byte>())) yield return t;
        }
    }

    // The types named by the tokens of a method body: its calls, field accesses, casts, allocations.
    private static IEnumerable<Type> BodyTypes(MethodBase method, byte[] il)
    {
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pos = 0;
        while (pos < il.Length)
        {
            short value = il[pos++];
            if (value == 0xFE) value = (short)(0xFE00 | il[pos++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: pos += 1; break;
                case OperandType.InlineVar: pos += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: pos += 8; break;
                case OperandType.InlineSwitch: pos += 4 + 4 * BitConverter.ToInt32(il, pos); break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    var member = Resolve(module, BitConverter.ToInt32(il, pos), typeArgs, methodArgs);
                    pos += 4;
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType is { } owner)
                    {
                        yield return owner;
                        if (member is FieldInfo f) yield return f.FieldType;
                        if (member is MethodInfo mi) yield return mi.ReturnType;
                    }
                    break;
                default: pos += 4; break;
            }
        }
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArgs, Type[]? methodArgs)
    {
        try { return module.ResolveMember(token, typeArgs, methodArgs); }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException) { return null; }
    }

    /// <summary>Element types of arrays, pointers and references, and generic arguments, are uses too.</summary>
    public static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType) { foreach (var t in Unwrap(type.GetElementType()!)) yield return t; yield break; }
        yield return type;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var a in type.GetGenericArguments()) foreach (var t in Unwrap(a)) yield return t;
    }
}
