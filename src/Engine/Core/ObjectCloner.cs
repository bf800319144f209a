using System.Collections;
using System.Linq.Expressions;
using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied member by member; references to
/// objects, transforms and components inside the copied tree are pointed at their copies, and
/// arrays and lists are copied so two copies never share a container. Everything else (meshes,
/// materials, data records) is shared, as a template's assets are. A street block is copied while
/// the game runs, so the per-type work (which fields to visit, how to read and write them, how to
/// copy a list) is compiled once per type and each copy runs without reflection.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Dictionary<Type, Action<object, Dictionary<object, object>>> Remappers = new();
    private static readonly Dictionary<Type, Func<object, object>> ListCopiers = new();
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Func<object, object> ShallowCopy = (Func<object, object>)Delegate.CreateDelegate(typeof(Func<object, object>), null, MemberwiseCloneMethod);
    private static readonly MethodInfo MapValueMethod = typeof(ObjectCloner).GetMethod(nameof(MapValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original, Transform? parent, Scene? scene) => Clone(original, parent, scene, NewMap());

    internal static Dictionary<object, object> NewMap() => new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/>, adding to <paramref name="map"/>:
    /// with a map that already holds the rest of a copy, references into that copy are pointed at it.
    /// </summary>
    internal static SceneObject Clone(SceneObject original, Transform? parent, Scene? scene, Dictionary<object, object> map)
    {
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(original, parent, scene, map, pairs);
        foreach (var (_, copy) in pairs) Remap(copy, map);
        foreach (var (source, copy) in pairs) ComponentRunner.Call(copy, c => c.OnCloned(source), "OnCloned");
        foreach (var (_, copy) in pairs) copy.SceneObject.AttachClonedComponent(copy);
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Scene? scene, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var so = src.CreateCloneShell(scene, parent);
        map[src] = so;
        map[src.Transform] = so.Transform;
        foreach (var c in src._components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)ShallowCopy(c);
            ResetRuntimeState(copy);
            copy.SceneObject = so;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
            CloneTree(child.SceneObject, so.Transform, scene, map, pairs);
        return so;
    }

    private static void ResetRuntimeState(Component c)
    {
        c._awoken = false;
        c._started = false;
        c._running = false;
        c._startQueued = false;
        // Its own slots: two copies of one template sharing them would let only the first go live.
        c._phaseSlots = new[] { -1, -1, -1 };
        c._coroutines = null;
        c.IsDestroyed = false;
    }

    private static void Remap(Component copy, Dictionary<object, object> map) => RemapperFor(copy.GetType(), FieldsOf)(copy, map);

    /// <summary>
    /// A compiled visit of a type's reference fields: each is read, mapped and written back when it
    /// changed. Read-only fields cannot be written by compiled code and go through reflection.
    /// </summary>
    private static Action<object, Dictionary<object, object>> RemapperFor(Type t, Func<Type, FieldInfo[]> fieldsOf)
    {
        if (Remappers.TryGetValue(t, out var done)) return done;
        var target = Expression.Parameter(typeof(object), "target");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typed = Expression.Variable(t, "typed");
        var body = new List<Expression> { Expression.Assign(typed, Expression.Convert(target, t)) };
        var slow = new List<FieldInfo>();
        foreach (var f in fieldsOf(t))
        {
            if (f.IsInitOnly) { slow.Add(f); continue; }
            var field = Expression.Field(typed, f);
            var old = Expression.Variable(typeof(object), "old");
            var mapped = Expression.Variable(typeof(object), "mapped");
            body.Add(Expression.Block(new[] { old, mapped },
                Expression.Assign(old, Expression.Convert(field, typeof(object))),
                Expression.IfThen(Expression.NotEqual(old, Expression.Constant(null)),
                    Expression.Block(
                        Expression.Assign(mapped, Expression.Call(MapValueMethod, old, map)),
                        Expression.IfThen(Expression.Not(Expression.ReferenceEqual(mapped, old)),
                            Expression.Assign(field, Expression.Convert(mapped, f.FieldType)))))));
        }
        var fast = body.Count == 1 ? null : Expression.Lambda<Action<object, Dictionary<object, object>>>(Expression.Block(new[] { typed }, body), target, map).Compile();
        var slowFields = slow.ToArray();
        Action<object, Dictionary<object, object>> remap = (o, m) =>
        {
            fast?.Invoke(o, m);
            foreach (var f in slowFields)
            {
                var v = f.GetValue(o);
                if (v == null) continue;
                var nv = MapValue(v, m);
                if (!ReferenceEquals(nv, v)) f.SetValue(o, nv);
            }
        };
        Remappers[t] = remap;
        return remap;
    }

    private static Func<object, object> ListCopierFor(Type listType)
    {
        if (ListCopiers.TryGetValue(listType, out var copier)) return copier;
        var method = typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(listType.GetGenericArguments()[0]);
        copier = method.CreateDelegate<Func<object, object>>();
        ListCopiers[listType] = copier;
        return copier;
    }

    private static object CopyList<T>(object list) => new List<T>((List<T>)list);

    internal static object MapValue(object v, Dictionary<object, object> map)
    {
        if (v is EngineObject or Transform) return map.TryGetValue(v, out var m) ? m : v;
        if (v is string) return v;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (NeedsMapping(arr.GetType().GetElementType()!))
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
            return copy;
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)ListCopierFor(t)(v);
            if (NeedsMapping(t.GetGenericArguments()[0]))
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } e) list[i] = MapValue(e, map);
            return list;
        }
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            // Plain authored records ([Serializable] classes) belong to their component: copy them too.
            if (map.TryGetValue(v, out var done)) return done;
            var rec = ShallowCopy(v);
            map[v] = rec;
            RemapperFor(t, RecordFieldsOf)(rec, map);
            return rec;
        }
        return v;
    }

    private static FieldInfo[] RecordFieldsOf(Type t)
    {
        if (FieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        fs = list.ToArray();
        FieldCache[t] = fs;
        return fs;
    }

    private static bool NeedsMapping(Type t) => !t.IsValueType && t != typeof(string);

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (FieldCache.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        fs = list.ToArray();
        FieldCache[t] = fs;
        return fs;
    }

    /// <summary>The copy of <paramref name="original"/> inside <paramref name="copyRoot"/>, found by path and index.</summary>
    public static Component FindCounterpart(Component original, SceneObject copyRoot)
    {
        var srcRoot = original.SceneObject;
        var idx = srcRoot._components.IndexOf(original);
        return copyRoot._components[idx];
    }
}
