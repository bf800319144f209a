/*
 * Steers its object by one active set of target, offset and smoothing speed, applied in
 * FixedUpdate. Start and the ResetGame event load the default set, and LevelComplete loads the
 * other. ChangeTrackingTarget overrides part of the active set only until one of those events
 * overwrites it.
 */
using System.Numerics;
using Haulvane.Engine;

/// <summary>A general follow-and-look camera that switches to its level-complete settings on that event.</summary>
public sealed class CameraFollowTarget : Component
{
    public static CameraFollowTarget? instance;

    public Transform? target;
    public Vector3 offset;
    public float smoothSpeed;
    public Transform? defaultTarget;
    public Vector3 defaultOffset;
    public float defaultSmoothSpeed = 0.125f;
    /// <summary>
    /// May stay null: the current target is then kept, though offset and speed still change.
    /// </summary>
    public Transform? levelCompleteTarget;
    public Vector3 levelCompleteOffset;
    public float levelCompleteSmoothSpeed = 0.125f;
    public Camera? cam;

    protected override void Awake()
    {
        if (instance != null && instance != this) Log.Warning("More than one instance of CameraFollowTarget found!");
        instance = this;
    }

    protected override void Start() => ResetGame();

    /// <summary>
    /// OnDisable must stop the same pairs that are started here.
    /// </summary>
    protected override void OnEnable()
    {
        EventManager.StartListening(Events.ResetGame, ResetGame);
        EventManager.StartListening(Events.LevelComplete, LevelComplete);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(Events.ResetGame, ResetGame);
        EventManager.StopListening(Events.LevelComplete, LevelComplete);
    }

    /// <summary>
    /// A null default target leaves the camera standing still, since FixedUpdate returns early.
    /// </summary>
    private void ResetGame()
    {
        target = defaultTarget;
        offset = defaultOffset;
        smoothSpeed = defaultSmoothSpeed;
    }

    private void LevelComplete()
    {
        if (levelCompleteTarget != null) target = levelCompleteTarget;
        offset = levelCompleteOffset;
        smoothSpeed = levelCompleteSmoothSpeed;
    }

    public void ChangeTrackingTarget(Transform newTarget) => target = newTarget;

    public void ChangeTrackingTarget(Transform newTarget, Vector3 newOffset)
    {
        target = newTarget;
        offset = newOffset;
    }

    protected override void FixedUpdate()
    {
        if (target == null) return;
        // Aims from the position held before this step's move.
        Transform.LookAt(target.Position);
        // The speed is a rate per second: 0.125 with a 0.02 s step closes 0.0025 of the remaining
        // gap. The clamp keeps a large speed from overshooting.
        Transform.Position = Vector3.Lerp(Transform.Position, target.Position + offset, Math.Clamp(smoothSpeed * Time.DeltaTime, 0f, 1f));
    }
}
