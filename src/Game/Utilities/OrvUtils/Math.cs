/*
 * Eases values towards a target by a share that depends on elapsed time, and adds projection and
 * distance falloff helpers. The ExponentialDecay methods turn smoothing and deltaTime into one
 * fraction, then hand it to the interpolation that suits their type. Smoothing is the part of the
 * gap closed per unit of time: 0.9 closes 0.9 in one unit, and two half steps of about 0.684 each
 * end at the same place.
 */
using System.Numerics;
using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Frame-rate independent smoothing and small vector helpers.</summary>
public static class Math
{
    /// <summary>The interpolation fraction 1 - (1 - smoothing)^deltaTime, clamped to 0..1.</summary>
    private static float DecayT(float smoothing, float deltaTime) =>
        System.Math.Clamp(1f - MathF.Pow(1f - smoothing, deltaTime), 0f, 1f);

    /// <summary>
    /// Already within 0..1 when smoothing is in 0..1 and deltaTime is not negative; other inputs
    /// reach the quaternion Slerp unclamped.
    /// </summary>
    private static float UnclampedDecayT(float smoothing, float deltaTime) => 1f - MathF.Pow(1f - smoothing, deltaTime);

    public static float ExponentialDecayLerp(float a, float b, float smoothing, float deltaTime) =>
        a + (b - a) * DecayT(smoothing, deltaTime);

    public static Vector2 ExponentialDecayLerp(Vector2 a, Vector2 b, float smoothing, float deltaTime) =>
        Vector2.Lerp(a, b, DecayT(smoothing, deltaTime));

    public static Vector3 ExponentialDecayLerp(Vector3 a, Vector3 b, float smoothing, float deltaTime) =>
        Vector3.Lerp(a, b, DecayT(smoothing, deltaTime));

    public static Quaternion ExponentialDecayLerp(Quaternion a, Quaternion b, float smoothing, float deltaTime) =>
        Quaternion.Slerp(a, b, UnclampedDecayT(smoothing, deltaTime));

    /// <summary>As <see cref="ExponentialDecayLerp(float,float,float,float)"/> for angles in degrees, the shorter way round.</summary>
    public static float ExponentialDecayLerpAngle(float a, float b, float smoothing, float deltaTime) =>
        a + MathX.WrapAngle(b - a) * DecayT(smoothing, deltaTime);

    /// <summary>Spherical interpolation of 2D unit vectors.</summary>
    public static Vector2 Slerp(Vector2 a, Vector2 b, float t)
    {
        // Rounding can push the dot of two unit vectors just past 1, where Acos returns NaN.
        float dot = System.Math.Clamp(Vector2.Dot(a, b), -1f, 1f);
        float theta = MathF.Acos(dot) * t;
        var relative = b - a * dot;
        // What is left of b at right angles to a gives the turning direction. It vanishes when the
        // two are parallel, so equal vectors return a, and opposite ones jump from a to b at t =
        // 0.5.
        if (relative.LengthSquared() < 1e-12f) return t < 0.5f || dot > 0f ? a : b;
        relative = Vector2.Normalize(relative);
        return a * MathF.Cos(theta) + relative * MathF.Sin(theta);
    }

    public static Vector2 ExponentialDecaySlerp(Vector2 a, Vector2 b, float smoothing, float deltaTime) =>
        Slerp(a, b, DecayT(smoothing, deltaTime));

    /// <summary>Length of <paramref name="v"/> projected on <paramref name="direction"/>.</summary>
    public static float ScalarProjection(Vector2 v, Vector2 direction, bool directionIsNormalised = false)
    {
        if (!directionIsNormalised)
        {
            float len = direction.Length();
            // A direction of almost no length would divide by zero, so the projection counts as 0.
            if (len < 1e-12f) return 0f;
            direction /= len;
        }
        return Vector2.Dot(v, direction);
    }

    public static float Vector2Dot(Vector2 a, Vector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>max((1 / (d / radius + 1)^2 - falloff) / (1 - falloff), 0) with d the distance between the points.</summary>
    public static float Attenuation_RadiusFalloff(Vector3 a, Vector3 b, float radius, float falloff)
    {
        float d = Vector3.Distance(a, b);
        return Falloff(d / radius, falloff);
    }

    public static float Attenuation_InnerOuterRadiusFalloff(Vector3 a, Vector3 b, float innerRadius, float outerRadius, float falloff)
    {
        float d = Vector3.Distance(a, b);
        return Falloff((d - innerRadius) / (outerRadius - innerRadius), falloff);
    }

    private static float Falloff(float x, float falloff)
    {
        // With x = 0 the result is 1. With x = 1, k is 0.25, so a falloff of 0.1 leaves about
        // 0.167 and a falloff of 0.25 or more, below 1, leaves 0.
        float k = 1f / ((x + 1f) * (x + 1f));
        return MathF.Max((k - falloff) / (1f - falloff), 0f);
    }
}
