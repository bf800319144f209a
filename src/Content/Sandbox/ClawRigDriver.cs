using System.Collections;
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// Makes the claw joints as the truck's claw rig does (opposite x axes, spring 8000, damper 10,
/// maximum force 8000, linear limit 1) and, when <see cref="AutoPlay"/> is on, plays one grab:
/// close on the handle, lift the arm 110 degrees, hold, open.
/// </summary>
public sealed class ClawRigDriver : Component
{
    public HingeJoint ArmHinge = null!;
    public Transform ClawTransform = null!;
    public Rigidbody ClawLeft = null!;
    public Rigidbody ClawRight = null!;
    public bool AutoPlay = true;
    public float ArmMax = 110f;
    public float ClawMax = ClawRigScene.ClawMax;
    /// <summary>How long the claw lever takes from open to closed.</summary>
    public float ClawRampSeconds = 0.25f;
    /// <summary>How long the arm lever takes from lowered to raised.</summary>
    public float ArmRampSeconds = 1f;

    public ConfigurableJoint? ClawJointLeft { get; private set; }
    public ConfigurableJoint? ClawJointRight { get; private set; }

    /// <summary>What the auto-play is doing: "open", "closing", "lifting", "holding", "dropping", "done".</summary>
    public string Phase { get; private set; } = "open";

    protected override void Awake()
    {
        ClawJointLeft = AddJoint(true);
        ClawJointRight = AddJoint(false);
        MoveClaw(1f);
        MoveArm(0f);
    }

    protected override void Start()
    {
        if (AutoPlay) StartCoroutine(Play());
    }

    private ConfigurableJoint AddJoint(bool left)
    {
        var joint = SceneObject.AddComponent<ConfigurableJoint>();
        joint.Axis = left ? Vector3.UnitX : -Vector3.UnitX;
        joint.ConnectedBody = left ? ClawLeft : ClawRight;
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = ClawTransform.LocalPosition;
        joint.ConnectedAnchor = Vector3.Zero;
        joint.XMotion = ConfigurableJointMotion.Limited;
        joint.YMotion = ConfigurableJointMotion.Locked;
        joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = new SoftJointLimit(1f);
        joint.TargetPosition = new Vector3(0.25f, 0f, 0f);
        joint.XDrive = new JointDrive(8000f, 10f, 8000f);
        return joint;
    }

    /// <summary>Arm command 0 (lowered) .. 1 (raised over the truck): the hinge spring's target.</summary>
    public void MoveArm(float value)
    {
        var spring = ArmHinge.Spring;
        spring.TargetPosition = -ArmMax * Math.Clamp(value, 0f, 1f);
        ArmHinge.Spring = spring;
    }

    /// <summary>Claw command 0 (closed) .. 1 (open): both joints' drive target.</summary>
    public void MoveClaw(float value)
    {
        var target = new Vector3(Math.Clamp(value, 0f, 1f) * ClawMax - 0.02f, 0f, 0f);
        if (ClawJointLeft != null) ClawJointLeft.TargetPosition = target;
        if (ClawJointRight != null) ClawJointRight.TargetPosition = target;
    }

    /// <summary>Where the claw lever is headed (0 closed .. 1 open); it travels there in <see cref="ClawRampSeconds"/>, as a finger drags it.</summary>
    public float ClawLever { get; set; } = 1f;

    /// <summary>Where the arm lever is headed (0 lowered .. 1 raised); it travels there in <see cref="ArmRampSeconds"/>.</summary>
    public float ArmLever { get; set; }

    private float _claw = 1f, _arm;

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        _claw = MathX.MoveTowards(_claw, Math.Clamp(ClawLever, 0f, 1f), dt / MathF.Max(1e-3f, ClawRampSeconds));
        _arm = MathX.MoveTowards(_arm, Math.Clamp(ArmLever, 0f, 1f), dt / MathF.Max(1e-3f, ArmRampSeconds));
        MoveClaw(_claw);
        MoveArm(_arm);
    }

    private IEnumerator Play()
    {
        Phase = "open";
        yield return new WaitForSeconds(0.5f);
        Phase = "closing";
        ClawLever = 0f;
        yield return new WaitForSeconds(ClawRampSeconds + 0.3f);
        Phase = "lifting";
        ArmLever = 1f;
        yield return new WaitForSeconds(ArmRampSeconds + 0.5f);
        Phase = "holding";
        yield return new WaitForSeconds(3f);
        Phase = "dropping";
        ClawLever = 1f;
        yield return new WaitForSeconds(2f);
        Phase = "done";
    }
}
