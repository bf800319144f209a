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

    public void SparklesOff() { }
}
