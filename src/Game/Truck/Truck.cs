using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The player's truck: a physics body pushed along x by the drive lever, the arm on its hinge
/// spring, the claw halves on their drives, the arm swap, the window in which street bins stay
/// awake, and the set-up of the chosen model, skin and hat.
/// </summary>
public sealed class Truck : Component
{
    public const string MeshHolderName = "MeshHolder";
    public const string CentreOfMassName = "CentreOfMass";
    public const string ArmClawName = "ArmClaw";
    public const string TrashCollectName = "TrashCollect";
    public const string FrenzySparklesName = "FrenzySparkles";
    public const string TruckModelMarker = "Truck";
    public const string TruckBackName = "TruckBack";
    public const string TruckCabName = "TruckCab";
    public const string StickersName = "Stickers";

    /// <summary>Squared distance within which street bins stay active (about 17.3 units).</summary>
    public const float BinWindowSqr = 300f;
    /// <summary>Inside this (a quarter of the window's, half its radius) a bin still waking is woken at once.</summary>
    public const float BinReachSqr = BinWindowSqr / 4f;
    /// <summary>Bins coming into the window woken in one frame (closer ones wake at once).</summary>
    public const int BinsWokenPerFrame = 1;

    /// <summary>How far behind the last midpoint the truck may back up.</summary>
    public const float BackUpAllowance = 20f;

    public static Truck? instance;

    public ArmType armType = ArmType.Claw;
    public ClawJoints? arm;
    public float DriveForce = 3000f;
    public Rigidbody? _truckRB;
    public float _driveValue;
    public bool _driveTruck;
    public HingeJoint? ArmHinge;
    public float ArmMax = 110f;
    public JointSpring _armSpring;
    public float ClawMax = 0.5f;
    public Vector3 _clawTarget = new(0.5f, 0f, 0f);
    public float minimumX;
    public bool autoDrive;
    public AutoPilot? autoPilot;
    public SceneObject? birdFlyPoints;
    public List<Bird> birds = new();
    public Sucker? sucker;
    public List<SceneObject> clawColliders = new();
    public List<SceneObject> clawMeshes = new();
    public List<SceneObject> armMeshes = new();
    public MagnetArm? magnetArm;
    public Transform? engineLocator, vacuumLocator, scukerLocator, clawLocator, boardLoactor;
    public Transform? _transform;
    public ParticleSystem? frenzySparkles;
    public AudioSource? frenzyMusic;
    /// <summary>The frenzy sparkles are on.</summary>
    public bool sparkles;
    /// <summary>The "_Pulse" value of the truck's materials (0.8 in frenzy, else 0).</summary>
    public float pulse;
    /// <summary>Every renderer of the chosen model; frenzy pulses their materials.</summary>
    public List<MeshRenderer> truckMats = new();
    public StickerManager? stickerManager;
    public SceneObject? currentTruckMesh;
    /// <summary>The back body and the cab of the chosen model: a skin replaces their materials.</summary>
    public MeshRenderer? backRenderer, cabRenderer;
    public TruckHatIDs currentHat = TruckHatIDs.None;
    public SceneObject? equippedHatObject;
    public SceneObject? hatSpawn;

    // Authored tuning the truck keeps but does not read; the claw is driven through `arm`.
    public float ArmKeySpeed = 1f, ArmLeverSpeed = 30f, ArmMin;
    public float ClawKeySpeed = 1f, ClawLeverSpeed = 10f, ClawMin;
    public float _driveTargetPosition, _armTargetPosition, _clawTargetPosition = 0.5f;
    public JointSpring _clawSpringLeft, _clawSpringRight;
    public ConfigurableJoint? ClawJointLeft, ClawJointRight;

    /// <summary>Frenzy pushes at least this hard.</summary>
    public const float FrenzyDriveForce = 3200f;

    // The drive pushes along x only and the wheel shapes have no grip, so knocks from bins, the
    // kerb and the arm would turn the truck away from the street for good. A driver's steering
    // holds it: a damped spring on the heading (about y) and on the lane (z), critically damped.
    public const float KeepStiffness = 144f;
    public const float KeepDamping = 24f;

    /// <summary>The lane the truck keeps: its z when it was set up.</summary>
    public float laneZ;

    protected override void Awake()
    {
        var sparklesObject = Transform.Find(FrenzySparklesName)?.SceneObject;
        frenzySparkles = sparklesObject?.GetComponent<ParticleSystem>();
        frenzyMusic = sparklesObject?.GetComponent<AudioSource>();
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        autoPilot = GetComponent<AutoPilot>();
        _transform = Transform;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Setup()
    {
        _truckRB = GetComponent<Rigidbody>();
        var centre = Transform.Find(CentreOfMassName);
        if (_truckRB != null && centre != null) _truckRB.CenterOfMass = centre.LocalPosition;
        _driveValue = 50f;
        if (_truckRB != null) laneZ = _truckRB.Position.Z;
        arm = Transform.FindDeep(ArmClawName)?.SceneObject.GetComponent<ClawJoints>();
        Transform.FindDeep(TrashCollectName)?.SceneObject.GetComponent<TrashCollect>()?.Setup();
        SetTruckTypeAndStickers();
        SetupMats();
        SparklesOff();
        var conG = M.conG;
        if (conG != null && _truckRB != null && conG.bonusLevel == BonusLevel.BasketBall)
        {
            _massBeforeCourt = _truckRB.Mass;
            _truckRB.Mass = CourtMass;
        }
        if (conG != null && conG.bonusLevel == BonusLevel.Balls && frenzyMusic != null && SFXManager.instance != null)
            frenzyMusic.Clip = SFXManager.instance.frenzyAltMusic;
    }

    /// <summary>Heavy on the basketball court, so the swinging arm never rocks or shifts the truck.</summary>
    public const float CourtMass = 1000f;
    private float _massBeforeCourt;

    /// <summary>Gives the truck back the mass it had before the court made it heavy.</summary>
    public void RestoreMass()
    {
        if (_truckRB == null || _massBeforeCourt <= 0f) return;
        _truckRB.Mass = _massBeforeCourt;
        _massBeforeCourt = 0f;
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        if (M.canInteract)
        {
            if (armType == ArmType.Claw || armType == ArmType.Magnet)
            {
                if (autoPilot == null || !autoPilot.DriveActive) ManualDrive();
                if (autoPilot == null || !autoPilot.CollectActive)
                {
                    MoveArm((LeverValue(0) + 1f) * 0.5f);
                    MoveClaw((LeverValue(2) + 1f) * 0.5f);
                }
            }
            Push();
        }
        else if (autoDrive) Push();
        else TruckSound(0f);
        KeepHeadingAndLane();
    }

    /// <summary>How far the nose has turned from the street's forward (-x), degrees about y; positive towards +z.</summary>
    public float Heading
    {
        get
        {
            var rotation = _truckRB != null ? _truckRB.Rotation : Transform.Rotation;
            var forward = Vector3.Transform(-Vector3.UnitX, rotation);
            return MathF.Atan2(forward.Z, -forward.X) * MathX.Rad2Deg;
        }
    }

    private void KeepHeadingAndLane()
    {
        if (_truckRB == null || _truckRB.IsKinematic) return;
        float yaw = Heading * MathX.Deg2Rad;
        float turn = _truckRB.AngularVelocity.Y;
        _truckRB.AddTorque(new Vector3(0f, -(KeepStiffness * yaw + KeepDamping * turn), 0f), ForceMode.Acceleration);
        float off = _truckRB.Position.Z - laneZ;
        _truckRB.AddForce(new Vector3(0f, 0f, -(KeepStiffness * off + KeepDamping * _truckRB.Velocity.Z)), ForceMode.Acceleration);
    }

    private static float LeverValue(int index)
    {
        var levers = M.lever?.levers;
        return levers != null && index < levers.Length && levers[index] != null ? levers[index].value : 0f;
    }

    private void ManualDrive()
    {
        if (!_driveTruck)
        {
            _driveValue = 0f;
            return;
        }
        float v = LeverValue(1);
        _driveValue = Math.Clamp(v, -1f, 1f) * 100f;
        // Judged on the lever's travel in [0, 1], as the arm and claw are: on the raw reading a
        // finger resting on the lever (0) would already count as driving.
        float command = (v + 1f) * 0.5f;
        if (command > 0.75f || command < 0.25f) CompleteSection(FTUESections.Drive);
    }

    private void Push()
    {
        if (_truckRB == null) return;
        float f = DriveForce;
        var frenzy = CurrencyManager.instance?.frenzyManager;
        if (frenzy != null && (frenzy.frenzyMode || frenzy.fauxFrenzyMode) && f < FrenzyDriveForce) f = FrenzyDriveForce;
        _truckRB.AddForce(new Vector3(_driveValue * -0.02f * f, 0f, 0f));
        TruckSound(MathF.Min(MathF.Abs(_truckRB.Velocity.X) / 5f, 1f));
        var p = _truckRB.Position;
        if (p.X > minimumX)
        {
            _truckRB.Position = new Vector3(minimumX, p.Y, p.Z);
            // Keeping the backward speed would let it build up against the limit and delay the
            // next forward push, so only that part of the motion is dropped.
            var v = _truckRB.Velocity;
            if (v.X > 0f) _truckRB.Velocity = new Vector3(0f, v.Y, v.Z);
        }
    }

    private static void CompleteSection(FTUESections section)
    {
        if (FTUEManager.instance != null) FTUEManager.instance.CompleteFTUESection(section, false);
    }

    // ---- commands (the levers and the auto-pilot) ----

    public void InputDrive(float value) => _driveValue = Math.Clamp(value, -1f, 1f) * 100f;

    public void DriveOn()
    {
        if (autoPilot != null && autoPilot.DriveActive) return;
        _driveValue = 0f;
        _driveTruck = true;
    }

    public void DriveOff()
    {
        if (autoPilot != null && autoPilot.DriveActive) return;
        _driveTruck = false;
    }

    /// <summary>Arm command: 0 lowered to the kerb, 1 raised over the truck's back.</summary>
    public void MoveArm(float value)
    {
        if (ArmHinge != null)
        {
            var spring = ArmHinge.Spring;
            spring.TargetPosition = -ArmMax * Math.Clamp(value, 0f, 1f);
            ArmHinge.Spring = spring;
            _armSpring = spring;
        }
        if (value > 0.75f || value < 0.25f) CompleteSection(FTUESections.Lower);
    }

    /// <summary>Claw command: 0 closed, 1 open.</summary>
    public void MoveClaw(float value)
    {
        _clawTarget.X = Math.Clamp(value, 0f, 1f) * ClawMax - 0.02f;
        if (arm != null)
        {
            if (arm.ClawJointLeft != null) arm.ClawJointLeft.TargetPosition = _clawTarget;
            if (arm.ClawJointRight != null) arm.ClawJointRight.TargetPosition = _clawTarget;
        }
        if (value > 0.75f || value < 0.25f) CompleteSection(FTUESections.Claw);
    }

    public void SetMinimum(float midPointX) => minimumX = midPointX + BackUpAllowance;

    public void TurnOnAutoDrive()
    {
        autoDrive = true;
        _driveValue = 50f;
    }

    public void TruckSound(float value) => SFXManager.instance?.CrossFade(value);

    public void TruckNoAction() => TruckSound(0f);

    // ---- bin window (every frame) ----

    protected override void Update() => CheckBinDistance();

    /// <summary>True when a street bin at <paramref name="binPosition"/> is near enough to the truck to be simulated.</summary>
    public static bool InBinWindow(Vector3 binPosition, Vector3 truckPosition) => Vector3.DistanceSquared(binPosition, truckPosition) < BinWindowSqr;

    /// <summary>Only bins near the truck are simulated; one still setting up its lid is never put to sleep.</summary>
    public void CheckBinDistance()
    {
        var conG = M.conG;
        if (conG == null || conG.IsBonusLevel()) return;
        var here = Transform.Position;
        var bins = conG.bins;
        int woken = 0;
        for (int i = 0; i < bins.Count; i++)
        {
            var bin = bins[i];
            if (bin == null) continue;
            var so = bin.SceneObject;
            var at = bin.Transform.Position;
            if (InBinWindow(at, here))
            {
                // A bin costs a good share of a frame to wake: the window wakes one a frame (the others
                // at its edge wait a frame or two), and one already close at once.
                bool close = Vector3.DistanceSquared(at, here) < BinReachSqr;
                if (!so.ActiveSelf && (woken < BinsWokenPerFrame || close))
                {
                    so.SetActive(true);
                    woken++;
                }
                if (close && WakeBudget.Pending > 0 && WakeBudget.IsWaking(so)) WakeBudget.Finish(so);
            }
            else if (so.ActiveSelf && bin.IsLidSetup) so.SetActive(false);
        }
    }

    // ---- arm swap ----

    public void ChangeArmType(ArmType type)
    {
        var conG = M.conG;
        if (conG != null && conG.bonusLevel == BonusLevel.BasketBall)
        {
            DisableClawColliders();
            SetAll(armMeshes, true);
            M.lever?.ChangeLever();
            if (magnetArm != null) magnetArm.SceneObject.SetActive(false);
            return;
        }
        SetAll(armMeshes, false);
        armType = type;
        M.lever?.ChangeLever();
        SetArmType();
    }

    public void SetArmType()
    {
        if (armType == ArmType.Magnet)
        {
            DisableClawColliders();
            if (magnetArm != null) magnetArm.SceneObject.SetActive(true);
        }
        else if (armType == ArmType.Claw)
        {
            EnableClawColliders();
            if (magnetArm != null) magnetArm.SceneObject.SetActive(false);
        }
    }

    public void EnableClawColliders()
    {
        SetAll(clawColliders, true);
        SetAll(clawMeshes, true);
    }

    public void DisableClawColliders()
    {
        SetAll(clawColliders, false);
        SetAll(clawMeshes, false);
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o != null) o.SetActive(active);
    }

    // ---- frenzy effects ----

    public void Frenzy(bool on)
    {
        if (on) SparklesOn();
        else SparklesOff();
    }

    public void SparklesOn()
    {
        sparkles = true;
        frenzySparkles?.Play();
        if (frenzyMusic != null && !frenzyMusic.IsPlaying) frenzyMusic.Play();
    }

    public void SparklesOff()
    {
        sparkles = false;
        frenzySparkles?.Stop();
        frenzyMusic?.Stop();
    }

    // ---- model, skin and hat ----

    /// <summary>Keeps the model of the current stage's truck and destroys the others.</summary>
    public void SetTruckTypeAndStickers()
    {
        var holder = Transform.Find(MeshHolderName);
        if (holder == null) return;
        int k = 0;
        var levels = LevelManager.instance;
        if (levels != null && levels.gameStages.Count > 0) k = levels.CurrentGameStage.gameStageData.index;
        int seen = 0;
        var models = new List<Transform>();
        foreach (var child in holder.Children)
            if (child.SceneObject.Name.Contains(TruckModelMarker)) models.Add(child);
        foreach (var model in models)
        {
            if (seen++ == k)
            {
                currentTruckMesh = model.SceneObject;
                currentTruckMesh.SetActive(true);
                backRenderer = model.Find(TruckBackName)?.SceneObject.GetComponent<MeshRenderer>();
                cabRenderer = model.Find(TruckCabName)?.SceneObject.GetComponent<MeshRenderer>();
                stickerManager = model.Find(StickersName)?.SceneObject.GetComponent<StickerManager>();
                stickerManager?.Setup();
            }
            else Destroy(model.SceneObject);
        }
    }

    public void SetupMats()
    {
        truckMats.Clear();
        currentTruckMesh?.GetComponentsInChildren(truckMats, includeInactive: true);
        var levels = LevelManager.instance;
        if (CustomisationManager.instance != null && levels != null && levels.gameStages.Count > 0)
            CustomisationManager.instance.EquipSkin(levels.CurrentGameStage.currentSkin);
    }

    /// <summary>
    /// Sets "_Pulse" on every material of the model. A renderer whose material already has the value
    /// keeps its shared material (no copy made while nothing pulses); a fresh skin gets the current
    /// value when it is put on again through this.
    /// </summary>
    public void SetPulse(float value)
    {
        pulse = value;
        foreach (var r in truckMats)
        {
            if (r == null || r.SharedMaterial?.GetFloat(Material.PulseProperty) == value) continue;
            r.Material.SetFloat(Material.PulseProperty, value);
        }
    }

    public void EquipHat(TruckHatIDs hat)
    {
        UnequipHat();
        currentHat = hat;
        if (hat == TruckHatIDs.None || hatSpawn == null) return;
        var template = CustomisationManager.instance?.GetHat(hat)?.hatTemplate;
        if (template != null) equippedHatObject = Instantiate(template, hatSpawn.Transform);
    }

    public void UnequipHat()
    {
        if (equippedHatObject != null) Destroy(equippedHatObject);
        equippedHatObject = null;
        currentHat = TruckHatIDs.None;
    }
}
