using Haulvane.Engine;

/// <summary>The automatic collector. Switched on and off by the upgrades; the driving comes with the auto-pilot work.</summary>
public sealed class AutoPilot : Component
{
    public bool active;
    /// <summary>True while the auto-pilot drives the truck; the drive lever is ignored then.</summary>
    public bool DriveActive;
    /// <summary>True while the collector is working (not paused by the player or a cutscene).</summary>
    public bool CollectActive;

    public void SetActive(bool value)
    {
        active = value;
        CollectActive = value;
    }
}
