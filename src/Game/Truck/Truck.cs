using Haulvane.Engine;

/// <summary>The player's truck. So far the drive state and the back-up limit; the physical drive comes with the truck work.</summary>
public sealed class Truck : Component
{
    public static Truck? instance;

    public float DriveForce = 3000f;
    public float _driveValue;
    public bool _driveTruck;
    public float minimumX;
    public bool autoDrive;

    // What the upgrades change.
    public ArmType armType = ArmType.Claw;
    public List<Bird> birds = new();
    public Sucker? sucker;
    public MagnetArm? magnetArm;
    public StickerManager? stickerManager;
    public Transform? engineLocator, boardLoactor, scukerLocator, clawLocator, vacuumLocator;
    public bool sparkles;
    /// <summary>The back body and the cab of the chosen model: a skin replaces their materials.</summary>
    public MeshRenderer? backRenderer, cabRenderer;
    public TruckHatIDs currentHat = TruckHatIDs.None;
    public SceneObject? equippedHatObject;
    /// <summary>Where the hat sits on the truck.</summary>
    public SceneObject? hatSpawn;
    /// <summary>The "_Pulse" value of the truck's materials (0.8 in frenzy, else 0).</summary>
    public float pulse;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    public void Setup() => _driveValue = 50f;

    public void DriveOn()
    {
        _driveValue = 0f;
        _driveTruck = true;
    }

    public void DriveOff() => _driveTruck = false;

    public void SetMinimum(float midPointX) => minimumX = midPointX + 20f;

    public void TurnOnAutoDrive()
    {
        autoDrive = true;
        _driveValue = 50f;
    }

    /// <summary>Switches the arm objects; the arm rigs come with the truck work.</summary>
    public void ChangeArmType(ArmType type)
    {
        armType = type;
        if (magnetArm != null) magnetArm.SceneObject.SetActive(type == ArmType.Magnet);
    }

    /// <summary>Puts on a copy of the hat's template at the hat point; None leaves the truck bare.</summary>
    public void EquipHat(TruckHatIDs hat)
    {
        UnequipHat();
        currentHat = hat;
        if (hat == TruckHatIDs.None) return;
        var template = CustomisationManager.instance?.GetHat(hat)?.hatTemplate;
        if (template == null) return;
        var parent = hatSpawn != null ? hatSpawn.Transform : Transform;
        equippedHatObject = Instantiate(template, parent);
    }

    public void UnequipHat()
    {
        if (equippedHatObject != null) Destroy(equippedHatObject);
        equippedHatObject = null;
        currentHat = TruckHatIDs.None;
    }

    public void SparklesOn() => sparkles = true;

    public void SparklesOff() => sparkles = false;
}
