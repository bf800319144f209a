/*
 * Glides the camera towards the active target's position plus its offset, covering a fraction of
 * the gap each fixed step, so a swap through ChangeTrackingTarget blends from the current
 * position.
 */
using System.Numerics;
using Haulvane.Engine;

/// <summary>Moves its camera towards the active target's placement, looking at it or holding a set rotation.</summary>
public sealed class CameraTargetController : Component
{
    public CameraTarget? activeCameraTarget;

    protected override void Start()
    {
        // Overwrites the active target's own offset with one measured from the truck, not from its
        // target.
        if (activeCameraTarget != null && Truck.instance != null)
            activeCameraTarget.positionOffset = Transform.Position - Truck.instance.Transform.Position;
    }

    public void ChangeTrackingTarget(CameraTarget target) => activeCameraTarget = target;

    protected override void FixedUpdate()
    {
        var active = activeCameraTarget;
        if (active?.target == null) return;
        // At smoothSpeed 5 and a 0.02 s step, k is 0.1; the clamp prevents overshoot.
        float k = Math.Clamp(active.smoothSpeed * Time.DeltaTime, 0f, 1f);
        if (active.lookAtTarget) Transform.LookAt(active.target.Position);
        else Transform.Rotation = MathX.Euler(active.rotationOffset);
        Transform.Position = Vector3.Lerp(Transform.Position, active.target.Position + active.positionOffset, k);
    }
}
