using System.Numerics;
using Haulvane.Engine;

/// <summary>One authored camera placement: what to follow, whether to look at it, and the offsets.</summary>
public sealed class CameraTarget
{
    public CameraTargetType targetType;
    public Transform? target;
    public bool lookAtTarget;
    public Vector3 positionOffset;
    /// <summary>Rotation in degrees (Euler angles) used when not looking at the target.</summary>
    public Vector3 rotationOffset;
    public float smoothSpeed = 5f;
}
