using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk.Ads;

namespace Haulvane.Engine.Tests.Game.Advertising;

/// <summary>The local network switched on and quick (loads in 0.2 s, two-second creatives), and the player's way out of an advert.</summary>
public static class AdTestKit
{
    public static void Apply()
    {
        Settings.Set(AdNetworkSettings.EnabledKey, "true");
        Settings.Set(AdNetworkSettings.LoadDelayKey, "0.2");
        Settings.Set(AdNetworkSettings.InitDelayKey, "0.1");
        Settings.Set(AdNetworkSettings.CountdownKey, "2");
    }

    /// <summary>Presses the advert's close button and lets its press animation end (the press counts at its end).</summary>
    public static void CloseAd()
    {
        UiPress.Centre(((AdOverlay)AdManager.network!.Presenter!).closeButton!);
        GameLoop.StepSeconds(0.6f);
    }
}
