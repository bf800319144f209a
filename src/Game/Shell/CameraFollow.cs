using System.Numerics;
using Haulvane.Engine;

/// <summary>The main camera's follow of the truck. So far it takes its offset at set-up; the follow and pull-back come with the camera work.</summary>
public sealed class CameraFollow : Component
{
    public bool disableCameraZoom;
    public Transform? target;
    public Vector3 offset;
    public bool isSetup;

    public void Setup()
    {
        if (target == null && Truck.instance != null) target = Truck.instance.Transform;
        if (target != null) offset = Transform.Position - target.Position;
        isSetup = true;
    }
}
