using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The automatic collector: drives the truck along the street, stops beside each bin its sensor
/// finds, lowers the arm, grabs, lifts the bin over the back and shakes it, puts it back, resets
/// the arm and drives on. It works only through the truck's own commands, so the physics of a
/// grab are the same as under the levers. A time-driven state machine run every frame.
/// </summary>
public sealed class AutoPilot : Component
{
    public const string LogPrefix = "[AutoPilot]";

    public enum TruckStates { Move = 0, Lower = 1, Grab = 2, Collect = 3, Replace = 4, Reset = 5 }

    public const float SensorRadius = 0.05f;
    public const float SensorRange = 2f;
    /// <summary>How close along the street the sensor must be to the bin to count as beside it.</summary>
    public const float StopTolerance = 0.05f;
    public const float StopHoldSeconds = 0.25f;
    /// <summary>A bin still standing untouched this far from the sensor is left behind.</summary>
    public const float AbandonDistance = 2f;
    public const float ApproachDrive = 0.5f;
    public const float LowerMagnetRadius = 1f;
    public const float GrabMagnetRadius = 3f;
    /// <summary>Grabs tried on one bin before it is given up (knocked over, stuck, too heavy).</summary>
    public const int MaxAttempts = 3;
    /// <summary>Longest the truck tries to stop at one bin before giving it up (a wall, the back-up limit).</summary>
    public const float MaxApproachSeconds = 8f;
    /// <summary>Bins given up are remembered, so the sensor does not stop at them again; the oldest go first.</summary>
    public const int GivenUpMemory = 16;

    public Truck? truck;
    public SceneObject? sensor;
    public int binMask;
    public bool DriveActive;
    public bool CollectActive;
    public float stateTimer;
    public float timer;
    public SceneObject? currentBin;
    public SceneObject? grabber;
    public BinGrab? binGrab;
    public float LowerTime = 1.2f, GrabTime = 1f, CollectTime = 4f, ReplaceTime = 1.6f, ResetTime = 1.2f;
    public float magnetDropOffset = 0.5f;
    private bool active;
    public TruckStates state = TruckStates.Move;
    public bool up = true, back, again;
    public float timerStart;
    public float backtime = 1.25f;
    public float againtime = 1f;
    public bool routine;

    /// <summary>Seconds the truck has been trying to stop at the current bin.</summary>
    public float approachTimer;
    /// <summary>The bin grabs were last tried on, and how many times.</summary>
    public Bin? attemptBin;
    public int attempts;
    public readonly List<Bin> givenUp = new();

    private bool _started;
    // The stop check beside a bin (while routine is set): the bin's place, how long the truck has stood by it, and the frame it began.
    private float _checkX, _checkClock;
    private long _checkFrom;

    public bool Active => active;

    protected override void Start()
    {
        if (truck == null) truck = GetComponent<Truck>();
        if (binMask == 0)
        {
            int layer = Layers.NameToLayer(Bin.LayerName);
            if (layer >= 0) binMask = 1 << layer;
        }
        _started = true;
        SwitchState(TruckStates.Reset);
    }

    // ---- switches ----

    public void SetActive(bool v)
    {
        active = v;
        DriveActive = v;
        CollectActive = v;
        if (truck != null) truck._driveTruck = v;
    }

    public void ActivateMove(bool v)
    {
        DriveActive = v;
        if (truck != null) truck._driveTruck = v;
    }

    public void ActivateCollect(bool v) => CollectActive = v;

    public void ToggledAuto()
    {
        if (binGrab != null) binGrab.pickupPhase = PickupPhase.Dropped;
        routine = false;
        binGrab = null;
        SwitchState(TruckStates.Reset);
    }

    // ---- state machine ----

    public void SwitchState(TruckStates s)
    {
        state = s;
        stateTimer = 0f;
        truck?.InputDrive(0f);
        var magnet = Magnet;
        switch (s)
        {
            case TruckStates.Move:
                timer = 0f;
                approachTimer = 0f;
                if (magnet != null) magnet.magnetEnabled = false;
                break;
            case TruckStates.Lower:
                timer = 1f;
                if (magnet != null)
                {
                    magnet.magnetEnabled = true;
                    magnet.triggerRadius = LowerMagnetRadius;
                }
                break;
            case TruckStates.Grab:
                if (magnet != null) magnet.triggerRadius = GrabMagnetRadius;
                timer = GrabTime * 0.5f;
                break;
            case TruckStates.Collect:
                timer = 0f;
                break;
            case TruckStates.Replace:
                timer = 1f;
                break;
            case TruckStates.Reset:
                timer = 0f;
                break;
        }
    }

    protected override void Update()
    {
        Step();
        CheckPos();
    }

    private void Step()
    {
        if (!active || !_started || truck == null) return;
        // A dialog, popup or cutscene holds the input: the arm stays where it is and the machine waits.
        if (!M.canInteract) return;
        float dt = Time.DeltaTime;
        switch (state)
        {
            case TruckStates.Move: HandleMove(dt); break;
            case TruckStates.Reset: HandleReset(dt); break;
            case TruckStates.Lower: if (CollectActive) HandleLower(dt); break;
            case TruckStates.Grab: if (CollectActive) HandleGrab(dt); break;
            case TruckStates.Collect: if (CollectActive) HandleCollect(dt); break;
            case TruckStates.Replace: if (CollectActive) HandleReplace(dt); break;
        }
        stateTimer += dt;
    }

    private MagnetArm? Magnet => truck?.magnetArm;
    private bool MagnetFitted => truck != null && truck.armType == ArmType.Magnet;
    private Transform SensorTransform => sensor != null ? sensor.Transform : Transform;

    private void HandleMove(float dt)
    {
        var magnet = Magnet;
        if (magnet != null) magnet.magnetEnabled = false;
        timer += dt;
        var from = SensorTransform;
        if (Physics.SphereCast(from.Position, SensorRadius, from.Forward, out var hit, SensorRange, binMask, QueryTriggerInteraction.Ignore))
        {
            var bin = hit.Collider?.SceneObject.GetComponentInParent<Bin>();
            if (bin != null && !givenUp.Contains(bin))
            {
                currentBin = bin.SceneObject;
                binGrab = bin.GetComponentInChildren<BinGrab>();
            }
        }
        if (binGrab != null && binGrab.pickupPhase == PickupPhase.Dropped)
        {
            if (MagnetFitted) magnet?.DropBin(binGrab);
            Forget();
        }
        // The magnet takes only untouched bins: one the claw has marked and left is no use to it.
        if (binGrab != null && MagnetFitted && binGrab.pickupPhase == PickupPhase.Grabbed && magnet != null && !magnet.pickedUpBins.Contains(binGrab))
            Forget();
        if (binGrab != null && binGrab.pickupPhase == PickupPhase.Idle
            && Vector3.Distance(binGrab.Transform.Position, from.Position) > AbandonDistance)
        {
            if (MagnetFitted) magnet?.DropBin(binGrab);
            Forget();
            return;
        }
        if (binGrab != null)
        {
            approachTimer += dt;
            if (approachTimer > MaxApproachSeconds)
            {
                GiveUp("could not stop beside it");
                return;
            }
        }
        if (binGrab != null && (binGrab.pickupPhase == PickupPhase.Idle || binGrab.pickupPhase == PickupPhase.Grabbed) && currentBin != null)
        {
            float x = currentBin.Transform.Position.X;
            // Standing beside it is not being stuck: with the arm work paused the truck may wait there.
            if (MathF.Abs(from.Position.X - x) < StopTolerance) approachTimer = 0f;
            if (!routine) BeginCheckPos(x);
            if (DriveActive) truck!.InputDrive(ApproachCommand(from.Position.X, x));
        }
        else if (binGrab == null) truck!.InputDrive(1f);
    }

    /// <summary>
    /// Half forward while the bin is ahead, half back once past it, nothing beside it. The truck has
    /// no brake and coasts on for a while when the push ends, so the side is judged from where it
    /// would come to rest, not where it is; judged from where it is, it sails past by more than the
    /// abandon distance and never stops at a bin.
    /// </summary>
    public float ApproachCommand(float sensorX, float binX)
    {
        float coast = 0f;
        var body = truck?._truckRB;
        if (body != null && body.Drag > 0f) coast = body.Velocity.X / body.Drag;
        float restX = sensorX + coast;
        // Aimed at the bin itself: the truck rolls into the stop band under its own way instead of
        // creeping up to the band's edge, where its speed dies away before it gets in.
        if (restX > binX) return ApproachDrive;
        if (restX < binX - StopTolerance) return -ApproachDrive;
        return 0f;
    }

    /// <summary>Starts watching for the truck to stand beside the bin at <paramref name="x"/>; it looks from the next frame on.</summary>
    private void BeginCheckPos(float x)
    {
        routine = true;
        _checkX = x;
        _checkClock = 0f;
        _checkFrom = Time.FrameCount;
    }

    /// <summary>
    /// Once a frame after the machine's step (a field-held check, not a sequence: it starts at every
    /// bin, and a sequence is garbage each time): beside the bin, or past it, for the hold time lowers the arm.
    /// </summary>
    private void CheckPos()
    {
        if (!routine || Time.FrameCount <= _checkFrom) return;
        if (state != TruckStates.Move || binGrab == null || currentBin == null)
        {
            routine = false;
            return;
        }
        if (!M.canInteract || !active) return;
        if (SensorTransform.Position.X - _checkX < StopTolerance)
        {
            _checkClock += Time.DeltaTime;
            if (_checkClock > StopHoldSeconds)
            {
                routine = false;
                if (CollectActive) BeginLower();
            }
        }
        else _checkClock = 0f;
    }

    /// <summary>Lowers the arm on the bin beside the truck, unless it has been tried often enough.</summary>
    private void BeginLower()
    {
        var bin = currentBin != null ? currentBin.GetComponent<Bin>() : null;
        if (bin != null && bin == attemptBin) attempts++;
        else
        {
            attemptBin = bin;
            attempts = 1;
        }
        if (attempts > MaxAttempts)
        {
            GiveUp("missed it " + MaxAttempts + " times");
            return;
        }
        SwitchState(TruckStates.Lower);
    }

    /// <summary>Leaves a bin behind for good and drives on.</summary>
    private void GiveUp(string why)
    {
        var bin = currentBin != null ? currentBin.GetComponent<Bin>() : null;
        if (bin != null)
        {
            if (givenUp.Count >= GivenUpMemory) givenUp.RemoveAt(0);
            givenUp.Add(bin);
            Log.Info("{0} Gave up on {1}: {2}.", LogPrefix, bin.Name, why);
        }
        if (MagnetFitted && binGrab != null) Magnet?.DropBin(binGrab);
        Forget();
        approachTimer = 0f;
        attemptBin = null;
        attempts = 0;
    }

    private void Forget()
    {
        binGrab = null;
        currentBin = null;
        approachTimer = 0f;
        routine = false;
    }

    private void HandleLower(float dt)
    {
        timer -= dt / LowerTime;
        truck!.MoveArm(timer);
        if (stateTimer > LowerTime) SwitchState(TruckStates.Grab);
    }

    private void HandleGrab(float dt)
    {
        timer -= dt;
        float half = GrabTime * 0.5f;
        truck!.MoveClaw(half > 0f ? Math.Clamp(timer / half, 0f, 1f) : 0f);
        if (stateTimer > GrabTime * 0.75f) SwitchState(TruckStates.Collect);
    }

    private void HandleCollect(float dt)
    {
        float h = CollectTime * 0.5f;
        if (up)
        {
            timer += dt;
            if (timer >= h)
            {
                up = false;
                back = true;
                timerStart = timer;
            }
        }
        if (back)
        {
            timer -= dt / backtime;
            if (timer < timerStart - 0.25f)
            {
                timerStart = timer;
                back = false;
                again = true;
            }
        }
        if (again)
        {
            timer += dt / againtime;
            if (timer >= h)
            {
                again = false;
                back = true;
                timerStart = timer;
            }
        }
        truck!.MoveArm(h > 0f ? Math.Clamp(timer / h, 0f, 1f) : 0f);
        if (stateTimer > CollectTime * 0.9f)
        {
            again = false;
            up = true;
            back = false;
            timerStart = 0f;
            SwitchState(TruckStates.Replace);
        }
    }

    private void HandleReplace(float dt)
    {
        if (stateTimer > ReplaceTime) SwitchState(TruckStates.Reset);
        timer -= dt / ReplaceTime;
        truck!.MoveArm(timer);
        if (binGrab == null || binGrab.pickupPhase == PickupPhase.Dropped) SwitchState(TruckStates.Reset);
    }

    private void HandleReset(float dt)
    {
        timer += dt / ResetTime;
        truck!.MoveArm(timer);
        truck.MoveClaw(timer * 1.5f);
        if (stateTimer > ResetTime - magnetDropOffset && MagnetFitted)
        {
            var magnet = Magnet;
            if (magnet != null)
            {
                magnet.magnetEnabled = false;
                if (binGrab != null)
                {
                    magnet.DropBin(binGrab);
                    binGrab = null;
                }
            }
        }
        if (stateTimer > ResetTime) SwitchState(TruckStates.Move);
    }
}
