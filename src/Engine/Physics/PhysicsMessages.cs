/*
 * Finds by reflection which physics callbacks a component type overrides, and caches the answer as
 * a bit mask per type. A send goes from a collider to its own object and then to its body's
 * object, walking each component list and using the mask to skip types that would only reach the
 * base method. PhysicsWorld.PrepareKept fills the cache ahead through Learn; other types are
 * looked up on first use. The cache is an unlocked static Dictionary, so calls must not overlap on
 * several threads.
 */
using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Delivers trigger and collision messages to the live components on a collider's object and, when
/// different, on its body's object. Only component types that override a message are called.
/// </summary>
internal static class PhysicsMessages
{
    [Flags]
    public enum Kind
    {
        /// <summary>
        /// Each message is one bit, so a type's mask is a sum: TriggerEnter with CollisionEnter is
        /// 1 + 8 = 9.
        /// </summary>
        None = 0,
        TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4,
        CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32,
        AnyCollision = CollisionEnter | CollisionStay | CollisionExit,
    }

    private static readonly Dictionary<Type, Kind> Masks = new();

    /// <summary>
    /// Expects a single flag, since a combined value falls through to the last name.
    /// </summary>
    private static string NameOf(Kind kind) => kind switch
    {
        Kind.TriggerEnter => "OnTriggerEnter",
        Kind.TriggerStay => "OnTriggerStay",
        Kind.TriggerExit => "OnTriggerExit",
        Kind.CollisionEnter => "OnCollisionEnter",
        Kind.CollisionStay => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    /// <summary>Works out ahead which messages a component type listens to: the first look is reflection.</summary>
    public static void Learn(Type t) => MaskOf(t);

    private static Kind MaskOf(Type t)
    {
        // A type that overrides nothing is stored as None, so it too costs reflection just once.
        if (Masks.TryGetValue(t, out var m)) return m;
        m = Kind.None;
        if (Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider))) m |= Kind.TriggerEnter;
        if (Overrides(t, nameof(Component.OnTriggerStay), typeof(Collider))) m |= Kind.TriggerStay;
        if (Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider))) m |= Kind.TriggerExit;
        if (Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))) m |= Kind.CollisionEnter;
        if (Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))) m |= Kind.CollisionStay;
        if (Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision))) m |= Kind.CollisionExit;
        Masks[t] = m;
        return m;
    }

    private static bool Overrides(Type t, string method, Type arg)
    {
        // An override inherited from an intermediate base class counts as well, because
        // DeclaringType is then that class and not Component.
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return mi != null && mi.DeclaringType != typeof(Component);
    }

    /// <summary>Which messages the components that would receive for this collider listen to.</summary>
    public static Kind ListenersOf(Collider c)
    {
        var k = Kind.None;
        if (c.IsDestroyed) return k;
        k |= ListenersOn(c.SceneObject);
        var rb = c.Attached;
        if (rb is not null && rb.SceneObject != c.SceneObject) k |= ListenersOn(rb.SceneObject);
        return k;
    }

    /// <summary>
    /// Disabled components count here too; SendTo checks activity at delivery.
    /// </summary>
    private static Kind ListenersOn(SceneObject so)
    {
        var k = Kind.None;
        var list = so._components;
        for (int i = 0; i < list.Count; i++) k |= MaskOf(list[i].GetType());
        return k;
    }

    public static void SendTrigger(Collider receiver, Collider other, Kind kind)
    {
        SendTriggerTo(receiver.SceneObject, other, kind);
        // Read after the first delivery: if a handler there made PhysicsWorld detach the collider,
        // Attached is null and the body's object gets nothing.
        var rb = receiver.Attached;
        if (rb is not null && rb.SceneObject != receiver.SceneObject) SendTriggerTo(rb.SceneObject, other, kind);
    }

    public static void SendCollision(Collider receiver, Collision collision, Kind kind)
    {
        SendCollisionTo(receiver.SceneObject, collision, kind);
        var rb = receiver.Attached;
        if (rb is not null && rb.SceneObject != receiver.SceneObject) SendCollisionTo(rb.SceneObject, collision, kind);
    }

    /// <summary>
    /// The static lambda captures nothing, so one cached delegate serves each send.
    /// </summary>
    private static void SendTriggerTo(SceneObject so, Collider other, Kind kind) =>
        SendTo(so, other, kind, static (c, o, k) =>
        {
            if (k == Kind.TriggerEnter) c.OnTriggerEnter(o);
            else if (k == Kind.TriggerStay) c.OnTriggerStay(o);
            else c.OnTriggerExit(o);
        });

    private static void SendCollisionTo(SceneObject so, Collision collision, Kind kind) =>
        SendTo(so, collision, kind, static (c, o, k) =>
        {
            if (k == Kind.CollisionEnter) c.OnCollisionEnter(o);
            else if (k == Kind.CollisionStay) c.OnCollisionStay(o);
            else c.OnCollisionExit(o);
        });

    private static void SendTo<T>(SceneObject so, T arg, Kind kind, Action<Component, T, Kind> call)
    {
        var list = so._components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Tested just before each call, so a component disabled by an earlier handler is
            // skipped.
            if (!c.IsActiveAndEnabled || (MaskOf(c.GetType()) & kind) == 0) continue;
            AllocationProfile.Enter(c.GetType(), NameOf(kind));
            // With RethrowExceptions off, a failing handler is reported and the loop goes on; with
            // it on, the exception ends the delivery. The finally keeps Enter and Exit paired
            // either way.
            try { call(c, arg, kind); }
            catch (Exception e) when (!ComponentRunner.RethrowExceptions) { ComponentRunner.Report(c, NameOf(kind), e); }
            finally { AllocationProfile.Exit(); }
        }
    }
}
