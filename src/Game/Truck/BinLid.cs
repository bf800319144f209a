using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Sets the lid's hinge up each time the bin becomes active: the joint is re-zeroed on the lid's
/// authored rotation, the bin stands frozen while the lid settles, then the lid may open fully and
/// the bin is movable exactly when it is liftable. The two waits are kept as a stage and a time
/// checked each frame rather than a sequence started at every wake: bins wake all game long.
/// </summary>
public sealed class BinLid : Component
{
    public const string LidName = "Lid";
    public const float FrozenBeforeLimit = 0.1f;
    public const float FrozenAfterLimit = 0.2f;
    public const float OpenLimit = 170f;

    public SceneObject? lid;
    public Quaternion initRot = Quaternion.Identity;
    public HingeJoint? hingeJoint;

    private Bin? _bin;
    // Where the set-up is: not running, frozen before the lid may open, settling after.
    private const int NotSettingUp = 0, Frozen = 1, Settling = 2;
    private int _stage;
    private double _stageEnds;

    protected override void Awake()
    {
        _bin = GetComponent<Bin>();
        lid = Transform.Find(LidName)?.SceneObject;
        hingeJoint = GetComponent<HingeJoint>();
        if (lid != null) initRot = lid.Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        if (_bin != null) _bin.IsLidSetup = false;
        if (lid != null && hingeJoint != null)
        {
            var now = lid.Transform.LocalRotation;
            lid.Transform.LocalRotation = initRot;
            hingeJoint.ResetAxis();
            lid.Transform.LocalRotation = now;
        }
        // Frozen at once, as the wake's first moment.
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        Wait(Frozen, FrozenBeforeLimit);
    }

    // Leaving play ends the set-up; the next wake starts it again.
    protected override void OnDisable() => _stage = NotSettingUp;

    private void Wait(int stage, float seconds)
    {
        _stage = stage;
        _stageEnds = Time.TimeSinceStart + seconds;
    }

    protected override void Update()
    {
        if (_stage == NotSettingUp || Time.TimeSinceStart < _stageEnds - 1e-6) return;
        if (_stage == Frozen)
        {
            if (hingeJoint != null)
            {
                var limits = hingeJoint.Limits;
                limits.Max = OpenLimit;
                hingeJoint.Limits = limits;
            }
            Wait(Settling, FrozenAfterLimit);
            return;
        }
        _stage = NotSettingUp;
        if (_bin != null) _bin.CompleteLidSetup();
    }
}
