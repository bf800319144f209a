using System.Linq.Expressions;
using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Writes a template's field values back onto a copy of it, so a recycled copy is in the state a
/// fresh copy starts in. References inside the template are pointed at the copy's counterparts
/// through the map the copy was made with; arrays, lists, sets and dictionaries the copy owns are
/// refilled in place, so restoring a copy allocates nothing once its containers have grown. Like the
/// copier, the per-type work is compiled once.
/// </summary>
internal static class ObjectRestorer
{
    private static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>>> ComponentRestorers = new();
    private static readonly Dictionary<Type, Action<object, object, Dictionary<object, object>>> RecordRestorers = new();
    private static readonly Dictionary<Type, Func<object, object, Dictionary<object, object>, object?>> InPlace = new();
    private static readonly MethodInfo RestoreValueMethod = typeof(ObjectRestorer).GetMethod(nameof(RestoreValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>Every field of <paramref name="copy"/> declared below <see cref="Component"/> takes the value of <paramref name="source"/>'s.</summary>
    public static void RestoreComponent(Component source, Component copy, Dictionary<object, object> map)
    {
        copy._enabled = source._enabled;
        RestorerFor(copy.GetType(), ComponentRestorers, typeof(Component))(source, copy, map);
    }

    /// <summary>
    /// Compiles the restore of a component's type now, ahead of its first restore: compiling costs
    /// tens of milliseconds the first time, which belongs with making the first copies, not in play.
    /// </summary>
    public static void Prepare(Component c) => RestorerFor(c.GetType(), ComponentRestorers, typeof(Component));

    private static Action<object, object, Dictionary<object, object>> RestorerFor(Type t, Dictionary<Type, Action<object, object, Dictionary<object, object>>> cache, Type stopAt)
    {
        if (cache.TryGetValue(t, out var done)) return done;
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, t)),
            Expression.Assign(d, Expression.Convert(dst, t)),
        };
        for (var ty = t; ty != null && ty != stopAt && ty != typeof(object); ty = ty.BaseType)
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnRecycleAttribute), false)) continue;
                var from = Expression.Field(s, f);
                var to = Expression.Field(d, f);
                if (f.FieldType.IsValueType)
                {
                    // A read-only value never changed since the copy was made.
                    if (!f.IsInitOnly) body.Add(Expression.Assign(to, from));
                    continue;
                }
                var restored = Expression.Call(RestoreValueMethod, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), map);
                // A read-only container is refilled in place; the call's result is the same object.
                body.Add(f.IsInitOnly ? restored : Expression.Assign(to, Expression.Convert(restored, f.FieldType)));
            }
        var restorer = Expression.Lambda<Action<object, object, Dictionary<object, object>>>(Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
        cache[t] = restorer;
        return restorer;
    }

    /// <summary>The value a fresh copy would hold, reusing the copy's own container where it has one of the right shape.</summary>
    private static object? RestoreValue(object? source, object? current, Dictionary<object, object> map)
    {
        if (source is null) return null;
        if (source is EngineObject or Transform) return map.TryGetValue(source, out var m) ? m : source;
        if (source is string || ReferenceEquals(source, current)) return source;
        var t = source.GetType();
        if (map.TryGetValue(source, out var rec))
        {
            // An authored record the copy owns.
            RestorerFor(t, RecordRestorers, typeof(object))(source, rec, map);
            return rec;
        }
        if (current != null && current.GetType() == t)
        {
            var inPlace = InPlaceFor(t);
            if (inPlace?.Invoke(source, current, map) is { } restored) return restored;
        }
        return ObjectCloner.MapValue(source, map);
    }

    private static Func<object, object, Dictionary<object, object>, object?>? InPlaceFor(Type t)
    {
        if (InPlace.TryGetValue(t, out var f)) return f;
        string? name = null;
        Type[]? args = null;
        if (t.IsArray && t.GetArrayRank() == 1) { name = nameof(RestoreArray); args = new[] { t.GetElementType()! }; }
        else if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>)) name = nameof(RestoreList);
            else if (def == typeof(HashSet<>)) name = nameof(RestoreSet);
            else if (def == typeof(Dictionary<,>)) name = nameof(RestoreDictionary);
            args = t.GetGenericArguments();
        }
        f = name == null ? null : typeof(ObjectRestorer).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!
            .MakeGenericMethod(args!).CreateDelegate<Func<object, object, Dictionary<object, object>, object?>>();
        InPlace[t] = f;
        return f;
    }

    private static T Element<T>(T value, Dictionary<object, object> map)
    {
        if (value is EngineObject or Transform && map.TryGetValue(value, out var m)) return (T)m;
        return value;
    }

    private static object? RestoreArray<T>(object source, object current, Dictionary<object, object> map)
    {
        var s = (T[])source;
        var d = (T[])current;
        if (s.Length == 0) return Array.Empty<T>();
        if (s.Length != d.Length) return null;
        if (typeof(T).IsValueType) Array.Copy(s, d, s.Length);
        else for (int i = 0; i < s.Length; i++) d[i] = Element(s[i], map);
        return d;
    }

    private static object? RestoreList<T>(object source, object current, Dictionary<object, object> map)
    {
        var s = (List<T>)source;
        var d = (List<T>)current;
        d.Clear();
        if (typeof(T).IsValueType) d.AddRange(s);
        else foreach (var e in s) d.Add(Element(e, map));
        return d;
    }

    private static object? RestoreSet<T>(object source, object current, Dictionary<object, object> map)
    {
        var s = (HashSet<T>)source;
        var d = (HashSet<T>)current;
        if (!ReferenceEquals(s.Comparer, d.Comparer) && !s.Comparer.Equals(d.Comparer)) return null;
        d.Clear();
        foreach (var e in s) d.Add(Element(e, map));
        return d;
    }

    private static object? RestoreDictionary<TKey, TValue>(object source, object current, Dictionary<object, object> map) where TKey : notnull
    {
        var s = (Dictionary<TKey, TValue>)source;
        var d = (Dictionary<TKey, TValue>)current;
        if (!ReferenceEquals(s.Comparer, d.Comparer) && !s.Comparer.Equals(d.Comparer)) return null;
        d.Clear();
        foreach (var (k, v) in s) d[Element(k, map)] = Element(v, map);
        return d;
    }
}
