/*
 * Checks the folder order by reflection over the compiled game. BackImports takes each type, finds
 * its folder from its namespace and compares that folder's place with those of the types it names.
 * Named collects these from the declarations and, through BodyTypes, from the instruction bytes of
 * the methods; Open then unwraps arrays and generics. A single fact runs this over the game's
 * assembly and lists what breaks the order.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Aerovant.Desktop.Tests;

/// <summary>
/// The game's folders (one namespace each) depend on each other in one direction only: a folder uses the folders
/// listed before it in <see cref="Order"/>, never one after it. Read from the compiled game: every type a folder's
/// code names (in signatures, base types, attributes and method bodies) is looked up.
/// </summary>
public sealed class FolderOrderTests
{
    /// <summary>Lowest first. The root namespace (the run's state and the tags) is open to all and may name all.</summary>
    public static readonly string[] Order =
        ["content", "settings", "services", "progress", "kit", "ground", "mission", "controls", "menu", "scenes", "Robustness"];

    private const string Root = "Aerovant.Game";

    /// <summary>
    /// Gives the first part of the namespace after the root: a type in Aerovant.Game.menu gives
    /// "menu", and so would one in a namespace nested deeper. The root namespace itself and
    /// everything outside it give null, which exempts them from the order. The dot in the prefix
    /// test keeps out names that merely begin alike.
    /// </summary>
    private static string? Folder(Type? t)
    {
        while (t?.DeclaringType != null)
        {
            t = t.DeclaringType;
        }
        string? ns = t?.Namespace;
        return ns != null && ns.StartsWith(Root + ".", StringComparison.Ordinal) ? ns[(Root.Length + 1)..].Split('.')[0] : null;
    }

    /// <summary>
    /// Keyed by the opcode's 16-bit value. Two-byte opcodes begin with 0xFE and so are negative as
    /// a short, which is why the lookup below casts in the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types a method's body names: the operands of its calls, field accesses, casts, allocations and tokens.</summary>
    private static IEnumerable<Type> BodyTypes(MethodBase m)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            yield break;
        }
        // Abstract and extern methods have no body to read.
        if (il == null)
        {
            yield break;
        }
        // Tokens inside generic code can refer to type parameters, and they resolve only with the
        // arguments of the type and method around them.
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        // Each pass must move past the opcode and its exact operand size. One wrong step and
        // operand bytes would be read as opcodes from there on.
        for (int i = 0; i < il.Length;)
        {
            OpCode op = il[i] == 0xFE ? s_opCodes[(short)(0xFE00 | il[i + 1])] : s_opCodes[il[i]];
            i += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    MemberInfo? member = null;
                    try
                    {
                        // A token that does not resolve is passed over: member stays null, and the
                        // four bytes are still skipped below.
                        member = m.Module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                    }
                    catch (ArgumentException)
                    {
                    }
                    if (member is Type type)
                    {
                        yield return type;
                    }
                    else if (member?.DeclaringType != null)
                    {
                        // A call or field access names more than the owner: parameter, return and
                        // field types count as uses too.
                        yield return member.DeclaringType;
                        foreach (Type t in member switch
                        {
                            MethodInfo mi => mi.GetParameters().Select(p => p.ParameterType).Append(mi.ReturnType),
                            ConstructorInfo ci => ci.GetParameters().Select(p => p.ParameterType),
                            FieldInfo fi => [fi.FieldType],
                            _ => [],
                        })
                        {
                            yield return t;
                        }
                    }
                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count and then that many 4-byte targets, so three
                    // targets take 16 bytes.
                    i += 4 + (4 * BitConverter.ToInt32(il, i));
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                default:
                    // The remaining operand kinds, such as long branches, 32-bit integers and
                    // string tokens, take four bytes.
                    i += 4;
                    break;
            }
        }
    }

    /// <summary>Every type <paramref name="t"/>'s own code names, with generic arguments and element types opened up.</summary>
    private static IEnumerable<Type> Named(Type t)
    {
        // DeclaredOnly leaves out inherited members: they belong to the base type, which is itself
        // named below and is examined in its own turn if it is the game's.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var named = new List<Type>();
        if (t.BaseType != null)
        {
            named.Add(t.BaseType);
        }
        named.AddRange(t.GetInterfaces());
        named.AddRange(t.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (FieldInfo f in t.GetFields(all))
        {
            named.Add(f.FieldType);
        }
        foreach (PropertyInfo p in t.GetProperties(all))
        {
            named.Add(p.PropertyType);
        }
        foreach (MethodBase m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
        {
            named.AddRange(m.GetParameters().Select(p => p.ParameterType));
            if (m is MethodInfo mi)
            {
                named.Add(mi.ReturnType);
            }
            named.AddRange(BodyTypes(m));
        }
        return named.SelectMany(Open);
    }

    /// <summary>
    /// Yields the types hidden inside a composite one: an array gives its element type, and a list
    /// of arrays of T gives the list and then T. Without this, a game type used just as a generic
    /// argument would go unseen.
    /// </summary>
    private static IEnumerable<Type> Open(Type t)
    {
        if (t.HasElementType)
        {
            foreach (Type e in Open(t.GetElementType()!))
            {
                yield return e;
            }
            yield break;
        }
        yield return t;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
        {
            foreach (Type a in t.GetGenericArguments().SelectMany(Open))
            {
                yield return a;
            }
        }
    }

    /// <summary>Each use of a folder by one after it in <paramref name="order"/>: "user → used: Type uses Type".</summary>
    public static List<string> BackImports(Assembly game, string[] order)
    {
        // The set drops repeats of the same use and sorts by ordinal, so the list reads the same
        // on every machine.
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Type t in game.GetTypes())
        {
            string? from = Folder(t);
            if (from == null)
            {
                continue;
            }
            int rank = Array.IndexOf(order, from);
            // A folder missing from the order fails here, so a new one has to be given its place
            // before the test can pass.
            Assert.True(rank >= 0, $"the folder {from} ({t.FullName}) has no place in the folder order");
            foreach (Type used in Named(t))
            {
                string? to = Folder(used);
                // A higher place than the user's is a use in the wrong direction: settings (1)
                // naming menu (8) is reported, the reverse is not. An unlisted folder has index -1
                // and passes here, but its own types fail the assertion above.
                if (to != null && to != from && Array.IndexOf(order, to) > rank)
                {
                    found.Add($"{from} → {to}: {Outer(t).FullName} uses {Outer(used).FullName}");
                }
            }
        }
        return found.ToList();
    }

    /// <summary>
    /// Nested types are reported under their outermost type, so several uses from inside one class
    /// merge into one line.
    /// </summary>
    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null)
        {
            t = t.DeclaringType;
        }
        return t;
    }

    [Fact]
    public void Each_game_folder_uses_only_the_folders_before_it()
    {
        // GameState serves just to reach the game's assembly.
        Assembly game = typeof(Aerovant.Game.GameState).Assembly;
        List<string> back = BackImports(game, Order);
        Assert.True(back.Count == 0, "back imports:\n" + string.Join("\n", back));
    }
}
