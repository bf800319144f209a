using System.Collections;
using Haulvane.Content.Trucks;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// Works a truck's arm and claw through the truck's own commands (<see cref="global::Truck.MoveArm"/>,
/// <see cref="global::Truck.MoveClaw"/>), with the two levers travelling as a finger drags them, and,
/// when <see cref="AutoPlay"/> is on, plays one grab: close on the handle, raise the arm over the
/// back and hold it there while the bin pours, bring it down, open, raise the empty claw.
/// </summary>
public sealed class ClawRigDriver : Component
{
    public global::Truck Truck = null!;
    public bool AutoPlay = true;
    /// <summary>How long the claw lever takes from open to closed.</summary>
    public float ClawRampSeconds = 0.25f;
    /// <summary>How long the arm lever takes from lowered to raised.</summary>
    public float ArmRampSeconds = 1f;

    public HingeJoint ArmHinge => Truck.ArmHinge!;
    public ClawJoints Claw => Truck.arm!;
    public Transform ClawTransform => Claw.ClawTransform!;
    public Rigidbody ClawLeft => Claw.ClawLeft!;
    public Rigidbody ClawRight => Claw.ClawRight!;
    public ConfigurableJoint? ClawJointLeft => Claw.ClawJointLeft;
    public ConfigurableJoint? ClawJointRight => Claw.ClawJointRight;

    /// <summary>Where along the street the lowered claw closes: a bin stood here is under it.</summary>
    public float KerbX => Truck.Transform.TransformPoint(TruckBuilder.ClawAtKerb).X;

    /// <summary>What the auto-play is doing: "open", "closing", "lifting", "holding", "lowering", "releasing", "leaving", "done".</summary>
    public string Phase { get; private set; } = "open";

    /// <summary>Where the claw lever is headed (0 closed .. 1 open); it travels there in <see cref="ClawRampSeconds"/>.</summary>
    public float ClawLever { get; set; } = 1f;

    /// <summary>Where the arm lever is headed (0 lowered .. 1 raised); it travels there in <see cref="ArmRampSeconds"/>.</summary>
    public float ArmLever { get; set; }

    private float _claw = 1f, _arm;

    protected override void Start()
    {
        Truck.MoveClaw(_claw);
        Truck.MoveArm(_arm);
        if (AutoPlay) StartCoroutine(Play());
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        _claw = MathX.MoveTowards(_claw, Math.Clamp(ClawLever, 0f, 1f), dt / MathF.Max(1e-3f, ClawRampSeconds));
        _arm = MathX.MoveTowards(_arm, Math.Clamp(ArmLever, 0f, 1f), dt / MathF.Max(1e-3f, ArmRampSeconds));
        Truck.MoveClaw(_claw);
        Truck.MoveArm(_arm);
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
        Phase = "lowering";
        ArmLever = 0f;
        yield return new WaitForSeconds(ArmRampSeconds + 0.8f);
        Phase = "releasing";
        ClawLever = 1f;
        yield return new WaitForSeconds(ClawRampSeconds + 0.4f);
        Phase = "leaving";
        ArmLever = 1f;
        yield return new WaitForSeconds(ArmRampSeconds + 0.5f);
        Phase = "done";
    }
}
