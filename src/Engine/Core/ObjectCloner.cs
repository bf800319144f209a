using System.Collections;
using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields are copied member by member; references to
/// objects, transforms and components inside the copied tree are pointed at their copies, and
/// arrays and lists are copied so two copies never share a container. Everything else (meshes,
/// materials, data records) is shared, as a template's assets are.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Clone(SceneObject original, Transform? parent, Scene? scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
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
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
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

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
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
            var list = (IList)Activator.CreateInstance(t, v)!;
            if (NeedsMapping(t.GetGenericArguments()[0]))
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is { } e) list[i] = MapValue(e, map);
            return list;
        }
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            // Plain authored records ([Serializable] classes) belong to their component: copy them too.
            if (map.TryGetValue(v, out var done)) return done;
            var rec = MemberwiseCloneMethod.Invoke(v, null)!;
            map[v] = rec;
            foreach (var f in RecordFieldsOf(t))
            {
                var fv = f.GetValue(rec);
                if (fv == null) continue;
                var nv = MapValue(fv, map);
                if (!ReferenceEquals(nv, fv)) f.SetValue(rec, nv);
            }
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
