/*
 * Turns reflection over a component type into one compiled delegate that assigns field by field
 * from source to copy. For finds or builds the plan; Compile takes the fields from FieldsOf and
 * picks for each a plain assignment, a remap through the CloneMap or a container helper. Later
 * copies of the type reuse the delegate. The map must already hold the copies, because remapping
 * happens while the fields are assigned.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Aerovant.Engine.Core;

/// <summary>
/// The per-type recipe Instantiate uses to copy a component's fields: public instance fields (and fields marked
/// <see cref="CopyOnInstantiateAttribute"/>) are copied; references to objects and components are remapped into the
/// copy; arrays and lists are copied into new containers (their reference elements remapped). Compiled once per type.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> s_plans = new();
    /// <summary>
    /// The flags must match each method's accessibility: were CopyArray made public, GetMethod
    /// would return null and the failure would show only when a plan needing it is compiled.
    /// </summary>
    private static readonly MethodInfo s_remapObject = typeof(CloneMap).GetMethod(nameof(CloneMap.RemapObject), BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyArray = typeof(CopyPlan).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyValueArray = typeof(CopyPlan).GetMethod(nameof(CopyValueArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo s_copyList = typeof(CopyPlan).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    private readonly Action<object, object, CloneMap> _copy;

    private CopyPlan(Type type) => _copy = Compile(type);

    public static CopyPlan For(Type t) => s_plans.GetOrAdd(t, static x => new CopyPlan(x));

    public void Copy(object source, object target, CloneMap map) => _copy(source, target, map);

    private static Action<object, object, CloneMap> Compile(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(CloneMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (FieldInfo f in FieldsOf(type))
        {
            Expression value = Expression.Field(s, f);
            Type ft = f.FieldType;
            // The declared type decides, not the value. An interface-typed field falls through all
            // the branches, so the copy shares the source's reference; the same goes for a
            // dictionary or an array such as int[,].
            if (IsSceneRef(ft))
            {
                value = Expression.Convert(Expression.Call(map, s_remapObject, Expression.Convert(value, typeof(object))), ft);
            }
            else if (ft.IsArray && ft.GetArrayRank() == 1 && ft.GetElementType()!.IsValueType)
            {
                // Not generic: an ahead-of-time build has no code for instantiations over value types made at run time.
                value = Expression.Convert(Expression.Call(s_copyValueArray, Expression.Convert(value, typeof(Array))), ft);
            }
            else if (ft.IsArray && ft.GetArrayRank() == 1)
            {
                value = Expression.Call(s_copyArray.MakeGenericMethod(ft.GetElementType()!), value, map);
            }
            else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                value = Expression.Call(s_copyList.MakeGenericMethod(ft.GetGenericArguments()[0]), value, map);
            }
            body.Add(Expression.Assign(Expression.Field(d, f), value));
        }
        body.Add(Expression.Empty());
        var block = Expression.Block(new[] { s, d }, body);
        return Expression.Lambda<Action<object, object, CloneMap>>(block, src, dst, map).Compile();
    }

    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        // Each level is read with DeclaredOnly because reflection on a derived type leaves out the
        // private fields of its bases. Stopping at Component and Behaviour keeps the fields
        // declared there out of the plan.
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral)
                {
                    continue;
                }
                // A field with both attributes is copied, since the second test stands alone.
                // Internal and protected fields count as non-public and need the mark.
                bool copy = (f.IsPublic && f.GetCustomAttribute<SkipOnInstantiateAttribute>() == null)
                    || f.GetCustomAttribute<CopyOnInstantiateAttribute>() != null;
                if (copy)
                {
                    yield return f;
                }
            }
        }
    }

    private static bool IsSceneRef(Type t) => typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    /// <summary>
    /// The clone is shallow: a struct element that holds an object reference still points at the
    /// original's object.
    /// </summary>
    private static Array? CopyValueArray(Array? source) => (Array?)source?.Clone();

    private static T[]? CopyArray<T>(T[]? source, CloneMap map)
    {
        if (source == null)
        {
            return null;
        }
        // The new array has the declared element type, so a Component[] field holding a
        // Transform[] receives a Component[]. Elements that are not scene references, such as the
        // inner arrays of a jagged array, are shared.
        var copy = new T[source.Length];
        if (IsSceneRef(typeof(T)))
        {
            for (int i = 0; i < source.Length; i++)
            {
                copy[i] = (T)map.RemapObject(source[i])!;
            }
        }
        else
        {
            Array.Copy(source, copy, source.Length);
        }
        return copy;
    }

    /// <summary>
    /// Each field is handled alone, so two fields that share one list in the source get two
    /// separate lists in the copy.
    /// </summary>
    private static List<T>? CopyList<T>(List<T>? source, CloneMap map)
    {
        if (source == null)
        {
            return null;
        }
        var copy = new List<T>(source.Count);
        bool remap = IsSceneRef(typeof(T));
        foreach (T item in source)
        {
            copy.Add(remap ? (T)map.RemapObject(item)! : item);
        }
        return copy;
    }

    internal static bool IsCollection(object o) => o is IList;
}
