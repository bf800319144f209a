using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Haulvane.Sdk.Ads;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street with one kind of house advert brought up as soon as play starts: "ads-interstitial",
/// "ads-rewarded", "ads-app-open" and "ads-banner". Adverts are switched on for it whatever the
/// settings say; the start screen is skipped.
/// </summary>
[SceneBuilder]
public static class AdSandboxScene
{
    public const string Prefix = "ads-";

    public static void Register()
    {
        foreach (var (name, kind) in new[] { ("interstitial", AdType.Interstitial), ("rewarded", AdType.RewardedVideo), ("app-open", AdType.AppOpen), ("banner", AdType.Banner) })
            SceneManager.Register(Prefix + name, scene => Build(scene, kind));
    }

    private static void Build(Scene scene, AdType kind)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        DebugControl.SetOverride("skipStartScreen=true");
        DebugControl.SetOverride("skipDialog=true");
        Settings.Set(AdNetworkSettings.EnabledKey, "true");
        if (!Settings.Has(AdNetworkSettings.LoadDelayKey)) Settings.Set(AdNetworkSettings.LoadDelayKey, "0.2");
        if (!Settings.Has(AdNetworkSettings.CountdownKey)) Settings.Set(AdNetworkSettings.CountdownKey, "15");
        StreetScene.Build(scene);
        new SceneObject("AdSandboxDriver").AddComponent<AdSandboxDriver>().kind = kind;
    }
}
