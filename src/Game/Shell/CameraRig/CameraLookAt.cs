using Haulvane.Engine;

/// <summary>Keeps looking at its target while the target is at x 0 or less (the street side of the start).</summary>
public sealed class CameraLookAt : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null && target.Position.X <= 0f) Transform.LookAt(target.Position, System.Numerics.Vector3.UnitY);
    }
}
