using Haulvane.Engine;

/// <summary>Upgrade purchases and effects. Set-up only so far.</summary>
public sealed class UpgradeManager : Component
{
    public static UpgradeManager? instance;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    public void Setup() { }
}
