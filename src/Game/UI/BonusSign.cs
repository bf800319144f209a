using Haulvane.Engine;

/// <summary>A sign of a bonus block (a world-space canvas): it turns with the main camera, so it reads square on.</summary>
public sealed class BonusSign : Component
{
    protected override void LateUpdate()
    {
        if (M.cam != null) Transform.Rotation = M.cam.Transform.Rotation;
    }
}
