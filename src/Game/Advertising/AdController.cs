using Haulvane.Engine;

/// <summary>Ad placement rules. No adverts yet: set-up completes on the next frame and the end of a route goes straight to the restart.</summary>
public sealed class AdController : Component
{
    public bool setupDone;

    public async Task Setup()
    {
        await GameTask.NextFrame();
        setupDone = true;
    }

    public void CrossedMidPoint() { }
    public void CrossedIntersection() { }
    public void OpenUpgradeMenu() { }
    public void ClosedUpgradeMenu() { }
    public void NextRouteLoad() { }

    /// <summary>Would show the route-complete interstitial; ends in the restart either way.</summary>
    public void NextRouteComplete()
    {
        if (M.conG != null) M.conG.RestartLevel();
    }
}
