/*
 * Checks where remote configuration values come from: a server's answer, the cache file or the
 * built-in defaults. Some tests start the whole street and look at the upgrade menu or the request
 * count; the others add a RemoteConfigService to a bare scene object and step frames until Init
 * completes. Server addresses and time-outs go in through Settings before the service starts,
 * since that is when they are needed. Good answers come from the studio backend and bad ones from
 * a FaultServer.
 */
using System.Text;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>Remote configuration against the studio backend and against servers that misbehave.</summary>
public class RemoteConfigTests : ServiceTest
{
    /// <summary>
    /// Single makes the test fail if the menu has no speed row or more than one.
    /// </summary>
    private static UpgradeUI SpeedRow() => UpgradeMenuUI.instance!.upgradeUiList.Single(r => r.upgrade!.upgradeType == UpgradeTypes.Speed);

    private static void OpenUpgradeMenu()
    {
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        GameLoop.StepSeconds(0.6f);
    }

    [Fact]
    public void A_served_switch_shows_the_ad_advance_button_and_a_stopped_server_leaves_it_hidden()
    {
        Backend.SetConfig(new Dictionary<string, string> { [RemoteConfigKeys.AdAdvanceUpgrade_Enabled] = "true" });
        UseBackend();
        // Past the tutorial, whose HUD has no upgrade button yet.
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreetReal();
        Assert.True(M.rcs!.RemoteConfigInitialized);
        OpenUpgradeMenu();
        // No cash for the next sub-level: the advert offer is the way on.
        Assert.True(SpeedRow().adAdvanceButton!.ActiveSelf);

        // Next launch, cache gone and the server down: start-up still finishes, on the defaults.
        StopBackend();
        // The second launch shares the process, so the session is reset and the folder, scene,
        // address and tutorial override are set again before the street loads.
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        AppPaths.SetDataFolder(DataFolder);
        // The folder is kept between launches, and the cached "true" from the first one would
        // otherwise stand in for the missing server.
        File.Delete(Path.Combine(DataFolder, ServiceSet.RemoteConfigCacheFileName));
        Haulvane.Content.Scenes.StreetScene.Register();
        // Nothing is expected to listen on port 9 of the loopback address, so the request fails.
        Settings.Set(ServiceSettingKeys.RemoteConfigUrl, "http://127.0.0.1:9/config");
        DebugControl.SetOverride("neverShowTutorial=true");
        var started = DateTime.UtcNow;
        StartStreetReal();
        // Allows the full default time-out plus eight seconds for the rest of the street's start.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(ServiceSet.DefaultRemoteConfigTimeoutSeconds + 8));
        Assert.False(M.rcs!.RemoteConfigInitialized);
        OpenUpgradeMenu();
        Assert.False(SpeedRow().adAdvanceButton!.ActiveSelf);
    }

    [Fact]
    public void A_second_start_within_thirteen_minutes_uses_the_cache_without_a_request()
    {
        Backend.SetConfig(new Dictionary<string, string> { [RemoteConfigKeys.InterstitialAdCooldown] = "45" });
        UseBackend();
        StartStreetReal();
        Assert.Equal(1, Backend.ConfigRequests);
        Assert.Equal(45f, M.rcs!.GetFloatValue(RemoteConfigKeys.InterstitialAdCooldown));

        // The changed value tells the two sources apart: 90 would mean a new fetch, while 45 with
        // the count still at 1 means the cache answered.
        Backend.SetConfig(new Dictionary<string, string> { [RemoteConfigKeys.InterstitialAdCooldown] = "90" });
        M.conG!.RestartLevel();
        // The restart replaces the level while frames run, so the wait tolerates a missing
        // controller and also asks for the configuration to be ready again.
        StepRealUntil(() => M.conG?.SetupTask is { IsCompleted: true } && M.canInteract && M.rcs!.RemoteConfigInitialized, 20);
        Assert.Equal(1, Backend.ConfigRequests);
        Assert.Equal(45f, M.rcs!.GetFloatValue(RemoteConfigKeys.InterstitialAdCooldown));
    }

    /// <summary>Each way a server can fail: start-up finishes within the time-out, one error line, the defaults.</summary>
    [Theory]
    [InlineData("down")]
    [InlineData("slow")]
    [InlineData("500")]
    [InlineData("html")]
    [InlineData("truncated")]
    [InlineData("huge")]
    [InlineData("array")]
    public void A_failing_server_leaves_the_defaults_in_force_after_one_error_line(string fault)
    {
        // "down" takes the last arm: a server is started for it too, but its address is not used.
        // "slow" waits 5 seconds against a time-out of 1.
        RequestDelegate handler = fault switch
        {
            "slow" => async c => { await Task.Delay(5000, c.RequestAborted); await c.Response.WriteAsync("{}"); },
            "500" => c => { c.Response.StatusCode = 500; return Task.CompletedTask; },
            "html" => c => { c.Response.ContentType = "text/html"; return c.Response.WriteAsync("<html><body>Gateway</body></html>"); },
            "truncated" => c => c.Response.WriteAsync("{\"ad_advance_upgrade_enabled\": \"tr"),
            "huge" => async c =>
            {
                var block = Encoding.ASCII.GetBytes(new string(' ', 1 << 20));
                await c.Response.WriteAsync("{\"ad_advance_upgrade_enabled\": \"true\", \"pad\": \"");
                // Sends up to 50 blocks of 1 MiB inside a string that is never closed, stopping
                // early once the client hangs up. The switch at the front says "true", so the
                // False checked below shows that no part of the body was used.
                for (int i = 0; i < 50 && !c.RequestAborted.IsCancellationRequested; i++) await c.Response.Body.WriteAsync(block, c.RequestAborted);
            },
            "array" => c => c.Response.WriteAsync("[\"ad_advance_upgrade_enabled\", true]"),
            _ => _ => Task.CompletedTask,
        };
        var server = FaultServer.Start(handler);
        var url = fault == "down" ? "http://127.0.0.1:9/config" : server.Address + "/config";
        Settings.Set(ServiceSettingKeys.RemoteConfigUrl, url);
        Settings.Set(ServiceSettingKeys.RemoteConfigTimeoutSeconds, "1");
        var log = Log.BeginCapture();
        var rcs = new SceneObject("rcs").AddComponent<RemoteConfigService>();
        var started = DateTime.UtcNow;
        var init = rcs.Init();
        // The wait may last 4 seconds but the next check allows only 3, so a start-up that
        // outlives the 1 second time-out by too much fails either way.
        StepRealUntil(() => init.IsCompleted, 4);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(3));
        // Fails on no error line as well as on two, so a fault must be reported and must not be
        // repeated.
        Assert.Single(log, l => l.Level == LogLevel.Error && l.Line.StartsWith(RemoteConfigService.ClassLogPrefix));
        Assert.False(rcs.RemoteConfigInitialized);
        Assert.False(rcs.GetBoolValue(RemoteConfigKeys.AdAdvanceUpgrade_Enabled));
        // 60 is the built-in cooldown; a service that had not loaded its defaults would answer 0.
        Assert.Equal(60f, rcs.GetFloatValue(RemoteConfigKeys.InterstitialAdCooldown));
        server.DisposeAsync().AsTask().Wait();
    }

    [Fact]
    public void Values_are_read_by_kind_and_bad_ones_give_way_to_the_defaults()
    {
        // One value for each case: a fraction read as a whole number, a padded upper-case boolean,
        // a negative and an enormous cooldown, a word for a boolean, a word for a number, and a
        // key given here as a plain string.
        Backend.SetConfig(new Dictionary<string, string>
        {
            [RemoteConfigKeys.AdAdvanceUpgrade_IncreaseMode] = "1.9",
            [RemoteConfigKeys.AdAdvanceUpgrade_Enabled] = " TRUE ",
            [RemoteConfigKeys.InterstitialAdCooldown] = "-5",
            [RemoteConfigKeys.AppOpenAds_AppRefocusAdCooldown] = "1e12",
            [RemoteConfigKeys.ShowIntersectionPopupBeforeAd] = "maybe",
            [RemoteConfigKeys.AdAdvanceUpgrade_IncreaseValue] = "lots",
            ["new_switch"] = "7.5",
        });
        Settings.Set(ServiceSettingKeys.RemoteConfigUrl, Backend.Address + "/config");
        var log = Log.BeginCapture();
        var rcs = new SceneObject("rcs").AddComponent<RemoteConfigService>();
        // Before Init nothing is in force: the not-found answer.
        Assert.Equal(0, rcs.GetIntValue(RemoteConfigKeys.InterstitialAdCooldown));
        Assert.Contains(log, l => l.Line == "[RemoteConfigService] Remote config for key interstitial_ad_cooldown not found, defaulting to 0.");
        var init = rcs.Init();
        StepRealUntil(() => init.IsCompleted, 5);

        Assert.True(rcs.RemoteConfigInitialized);
        // "1.9" is cut to 1, where rounding would give 2.
        Assert.Equal(1, rcs.GetIntValue(RemoteConfigKeys.AdAdvanceUpgrade_IncreaseMode));
        Assert.True(rcs.GetBoolValue(RemoteConfigKeys.AdAdvanceUpgrade_Enabled));
        Assert.Equal(60f, rcs.GetFloatValue(RemoteConfigKeys.InterstitialAdCooldown));
        // The enormous cooldown is turned down and the default of 0 stays.
        Assert.Equal(0, rcs.GetIntValue(RemoteConfigKeys.AppOpenAds_AppRefocusAdCooldown));
        Assert.True(rcs.GetBoolValue(RemoteConfigKeys.ShowIntersectionPopupBeforeAd));
        Assert.Equal(0.25f, rcs.GetFloatValue(RemoteConfigKeys.AdAdvanceUpgrade_IncreaseValue));
        Assert.Equal(7.5f, rcs.GetFloatValue("new_switch"));
        // The four are "-5", "1e12", "maybe" and "lots"; the other three values are accepted
        // without this warning.
        Assert.Equal(4, log.Count(l => l.Level == LogLevel.Warning && l.Line.Contains("keeping the default")));
        // An unknown key gives False and an error line, even after a successful Init.
        Assert.False(rcs.GetBoolValue("no_such_key"));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "[RemoteConfigService] Remote config for key no_such_key not found, defaulting to False.");
    }

    [Fact]
    public void With_the_server_down_a_stale_cache_is_used()
    {
        Backend.SetConfig(new Dictionary<string, string> { [RemoteConfigKeys.AdAdvanceUpgrade_Enabled] = "true" });
        Settings.Set(ServiceSettingKeys.RemoteConfigUrl, Backend.Address + "/config");
        var first = new SceneObject("rcs").AddComponent<RemoteConfigService>();
        var init = first.Init();
        StepRealUntil(() => init.IsCompleted, 5);
        // Make the cache old, then take the server away.
        var cache = Path.Combine(DataFolder, ServiceSet.RemoteConfigCacheFileName);
        var text = File.ReadAllText(cache);
        var at = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("FetchedAtUtc").GetString()!;
        // Swaps only the timestamp, leaving the values as fetched. Three hours is far past the
        // thirteen minutes in which a start skips the request, so the service has to try the
        // server first.
        File.WriteAllText(cache, text.Replace(at, DateTime.UtcNow.AddHours(-3).ToString("O")));
        StopBackend();
        Sdks.Close();

        var second = new SceneObject("rcs2").AddComponent<RemoteConfigService>();
        var again = second.Init();
        StepRealUntil(() => again.IsCompleted, 5);
        // The default is False and the server is gone, so True can only come from the old cache.
        Assert.True(second.GetBoolValue(RemoteConfigKeys.AdAdvanceUpgrade_Enabled));
    }
}
