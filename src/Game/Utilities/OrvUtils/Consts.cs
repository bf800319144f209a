/*
 * Holds ready-made directions, rotations and coroutine waits that are built once when the class is
 * first used, plus the number of collection rounds that Other.GCClear runs.
 */
using System.Numerics;
using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Shared read-only values, so hot paths do not build them again.</summary>
public static class Consts
{
    public static readonly Vector3 V3Zero = Vector3.Zero;
    public static readonly Vector3 V3One = Vector3.One;
    public static readonly Vector3 V3Up = Vector3.UnitY;
    public static readonly Vector3 V3Down = -Vector3.UnitY;
    /// <summary>
    /// Taken from the engine's own forward, so this and its opposite follow the engine's axis
    /// convention instead of assuming a sign for Z.
    /// </summary>
    public static readonly Vector3 V3Forwards = MathX.Forward;
    public static readonly Vector3 V3Backwards = -MathX.Forward;
    public static readonly Vector3 V3Right = Vector3.UnitX;

    public static readonly Vector2 V2Zero = Vector2.Zero;
    public static readonly Vector2 V2Right = Vector2.UnitX;
    public static readonly Vector2 V2Left = -Vector2.UnitX;
    public static readonly Vector2 V2Up = Vector2.UnitY;
    public static readonly Vector2 V2Down = -Vector2.UnitY;

    public static readonly Quaternion QIdentity = Quaternion.Identity;
    public static readonly Quaternion QBackwards = MathX.Euler(0f, 180f, 0f);

    public static readonly WaitForSeconds WaitOneSecond = new(1f);
    public static readonly WaitForSeconds WaitFiveSeconds = new(5f);

    /// <summary>
    /// Each round in GCClear is a collection followed by a wait for finalizers.
    /// </summary>
    public const int magicGCCallsAmount = 8;
}
