using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A fingerprint of the running world: every object of the active scene in hierarchy order, its
/// name, whether it is active, where it is, and how its body moves; plus the frame count and the
/// game time. Two runs that agree on it each second played the same game; a replay is checked
/// against the recording with it.
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Compute()
    {
        ulong h = Offset;
        Mix(ref h, Time.FrameCount);
        Mix(ref h, BitConverter.SingleToInt32Bits(Time.TimeSinceStart));
        var roots = SceneManager.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) MixObject(ref h, roots[i].Transform);
        return h;
    }

    /// <summary>Adds a value the world does not show (cash, a counter) to a hash.</summary>
    public static ulong Combine(ulong hash, double value)
    {
        Mix(ref hash, BitConverter.DoubleToInt64Bits(value));
        return hash;
    }

    private static void MixObject(ref ulong h, Transform t)
    {
        var so = t.SceneObject;
        if (so.IsDestroyed) return;
        foreach (char c in so.Name) Mix(ref h, c);
        Mix(ref h, so.ActiveSelf ? 1 : 0);
        Mix(ref h, t.Position);
        var q = t.Rotation;
        Mix(ref h, new Vector3(q.X, q.Y, q.Z));
        Mix(ref h, BitConverter.SingleToInt32Bits(q.W));
        var rb = so.GetComponent<Rigidbody>();
        if (rb != null)
        {
            Mix(ref h, rb.Velocity);
            Mix(ref h, rb.AngularVelocity);
        }
        for (int i = 0; i < t.ChildCount; i++) MixObject(ref h, t.GetChild(i));
    }

    private static void Mix(ref ulong h, Vector3 v)
    {
        Mix(ref h, BitConverter.SingleToInt32Bits(v.X));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Y));
        Mix(ref h, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Mix(ref ulong h, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
    }
}
