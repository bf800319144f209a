using Haulvane.Engine.Tests.Game.Advertising;
using Haulvane.Engine.Tests.Game.Driving;
using Haulvane.Engine.Tests.Game.UI;

namespace Haulvane.Engine.Tests.Game.Rewards;

/// <summary>Street tests of the rewards: a quick local ad network and a calendar clock the test moves.</summary>
public abstract class RewardTest : DrivingTest
{
    protected DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    protected RewardTest()
    {
        AdTestKit.Apply();
        WallClock.Set(() => Now);
        // The rating prompt at the second intersection would stop the bot; it has its own tests.
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
    }

    protected static float Cash => CurrencyManager.instance!.currency;

    protected static SceneObject PopupsPanel => PanelManager.Instance!.popupController!.SceneObject;

    protected static SceneObject Popup(PopupIDs id) => UiPress.Named(PopupsPanel, id + "Popup");

    protected static SceneObject ButtonOf(PopupIDs id, string name) => UiPress.Named(Popup(id), name);

    /// <summary>Waits for a rewarded advert to load, so an offer's button can be pressed.</summary>
    protected static void WaitForRewardedAd() => StepUntil(AdManager.IsRewardVideoReady, 5f);

    /// <summary>Watches the advert on screen to its end and presses its close button.</summary>
    protected static void WatchAdToTheEnd()
    {
        StepUntil(() => AdManager.network!.ShowingOnScreen, 3f);
        GameLoop.StepSeconds(2.5f);
        AdTestKit.CloseAd();
    }
}
