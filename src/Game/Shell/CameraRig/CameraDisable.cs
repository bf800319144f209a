using Haulvane.Engine;

/// <summary>Switches off the camera on its object as soon as it is created.</summary>
public sealed class CameraDisable : Component
{
    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam != null) cam.Enabled = false;
    }
}
