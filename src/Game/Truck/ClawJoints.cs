using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The claw at the arm's end: two halves, each on a one-axis joint driven towards a target. The
/// joints point opposite ways, so one target moves both halves symmetrically.
/// </summary>
public sealed class ClawJoints : Component
{
    public const float StartTarget = 0.25f;
    public const float DriveSpring = 8000f;
    public const float DriveDamper = 10f;
    public const float DriveMaxForce = 8000f;
    public const float TravelLimit = 1f;

    public Transform? ClawTransform;
    public Rigidbody? ClawLeft;
    public Rigidbody? ClawRight;
    public ConfigurableJoint? ClawJointLeft;
    public ConfigurableJoint? ClawJointRight;

    protected override void Start()
    {
        AddJoint(null, true);
        AddJoint(null, false);
    }

    /// <summary>Makes one claw joint on this object; the first argument is kept for the call's shape and not used.</summary>
    public void AddJoint(ConfigurableJoint? unused, bool left)
    {
        var joint = SceneObject.AddComponent<ConfigurableJoint>();
        joint.Axis = left ? Vector3.UnitX : -Vector3.UnitX;
        joint.ConnectedBody = left ? ClawLeft : ClawRight;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = ClawTransform != null ? ClawTransform.LocalPosition : Vector3.Zero;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.XMotion = ConfigurableJointMotion.Limited;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = ConfigurableJointMotion.Locked;
        joint.AngularYMotion = ConfigurableJointMotion.Locked;
        joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = new SoftJointLimit(TravelLimit);
        joint.TargetPosition = new Vector3(StartTarget, 0f, 0f);
        joint.XDrive = new JointDrive(DriveSpring, DriveDamper, DriveMaxForce);
        if (left) ClawJointLeft = joint;
        else ClawJointRight = joint;
    }
}
