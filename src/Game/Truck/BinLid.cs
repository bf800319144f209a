using System.Collections;
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Sets the lid's hinge up each time the bin becomes active: the joint is re-zeroed on the lid's
/// authored rotation, the bin stands frozen while the lid settles, then the lid may open fully and
/// the bin is movable exactly when it is liftable.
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
        StartCoroutine(SetupLid());
    }

    private IEnumerator SetupLid()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        yield return new WaitForSeconds(FrozenBeforeLimit);
        if (hingeJoint != null)
        {
            var limits = hingeJoint.Limits;
            limits.Max = OpenLimit;
            hingeJoint.Limits = limits;
        }
        yield return new WaitForSeconds(FrozenAfterLimit);
        if (_bin != null) _bin.CompleteLidSetup();
    }
}
