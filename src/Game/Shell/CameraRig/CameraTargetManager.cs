using Haulvane.Engine;

/// <summary>Chooses the camera placement for a moment of the game from its authored list.</summary>
public sealed class CameraTargetManager : Component
{
    public static CameraTargetManager? instance;

    public CameraTarget[] cameraTargets = Array.Empty<CameraTarget>();
    public CameraTargetController? cameraTargetController;

    protected override void Awake()
    {
        if (instance != null && instance != this) Log.Warning("More than one instance of CameraTargetManager found!");
        instance = this;
        cameraTargetController = GetComponent<CameraTargetController>();
    }

    protected override void Start() => ChangeCameraTarget(CameraTargetType.START_GAME);

    /// <summary>The last entry of that type becomes the controller's target.</summary>
    public void ChangeCameraTarget(CameraTargetType type)
    {
        CameraTarget? found = null;
        foreach (var t in cameraTargets)
            if (t.targetType == type) found = t;
        if (found == null)
        {
            Log.Error(type + " does not exist in the target list.");
            return;
        }
        cameraTargetController?.ChangeTrackingTarget(found);
    }
}
