/*
 * Plays the consent dialog and then ordinary menu actions, and reads the analytics files to see
 * what was recorded. FreshLaunchUntilAsked starts a street with the dialog open, Press answers it,
 * and BuySpeedThroughTheMenu produces an event worth finding. Events are handed over in the
 * background, so Sdks.Flush comes before a file is read or found absent. The last test runs
 * against a real backend instead and waits in real time for events to arrive.
 */
using System.Text.Json;
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>The consent dialog and what reaches the analytics files, played through the menus.</summary>
public class AnalyticsPlayTests : ServiceTest
{
    private string AnalyticsFolder => Path.Combine(DataFolder, ServiceSet.AnalyticsFolderName);

    /// <summary>
    /// Both settings must be made before StartStreet, which acts on them. The extra step gives the
    /// dialog a frame to open, and while it is up the player's controls are held.
    /// </summary>
    private ConsentPanel FreshLaunchUntilAsked()
    {
        Settings.Set(ServiceSettingKeys.ConsentAskOnFirstLaunch, "true");
        // Past the tutorial, whose HUD has no upgrade button before the first intersection.
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        GameLoop.Step();
        var panel = ConsentPanel.instance!;
        Assert.True(panel.IsShowing);
        Assert.False(M.canInteract);
        return panel;
    }

    /// <summary>Presses a dialog button and lets its press animation finish (the answer comes at its end).</summary>
    private static void Press(ConsentPanel panel, string button)
    {
        UiPress.Centre(UiPress.Named(panel.SceneObject, button));
        GameLoop.StepSeconds(0.6f);
    }

    /// <summary>Opens the upgrade menu with the HUD button and buys the speed sub-level that completes its first level.</summary>
    private static Upgrade BuySpeedThroughTheMenu()
    {
        var speed = UpgradeManager.instance!.GetUpgrade(UpgradeTypes.Speed)!;
        // One short of the maximum, so that a single purchase fills the sub-level and raises the
        // level from 0 to 1.
        speed.subLevel.SetValue(speed.subLevel.max - 1f);
        // The sub-level was changed directly, so the price has to be worked out again before the
        // menu offers it.
        speed.UpdateCost();
        CurrencyManager.instance!.AddCurrency(100000f);
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        GameLoop.StepSeconds(0.6f);
        // Single also fails the test if the menu lists the speed upgrade twice or not at all.
        var row = UpgradeMenuUI.instance!.upgradeUiList.Single(r => r.upgrade!.upgradeType == UpgradeTypes.Speed);
        UiPress.Centre(row.buyButton!);
        Assert.Equal(1f, row.upgrade!.level.current);
        return row.upgrade;
    }

    [Fact]
    public void Accepting_then_buying_an_upgrade_writes_an_upgraded_line_with_its_name_and_level()
    {
        var panel = FreshLaunchUntilAsked();
        Press(panel, ConsentPanelBuilder.AcceptButtonName);
        Assert.False(panel.IsShowing);
        Assert.True(M.canInteract);
        Assert.Equal(ConsentState.ConsentGiven, DataConsent.State);

        var upgrade = BuySpeedThroughTheMenu();
        Sdks.Flush();
        var lines = File.ReadAllLines(Path.Combine(AnalyticsFolder, ServiceSet.EventAnalyticsSink + ".jsonl"));
        // Exactly one such event may be in the file; a purchase recorded twice would make Single
        // throw.
        var upgraded = lines.Select(l => JsonDocument.Parse(l).RootElement).Single(e => e.GetProperty("event").GetString() == "upgraded");
        var ps = upgraded.GetProperty("params");
        // The order of the names is compared as well as the names, and the level is expected as
        // the text 1, not as a number.
        Assert.Equal(new[] { "upgraded", "upgradeLevel" }, ps.EnumerateObject().Select(p => p.Name));
        Assert.Equal(upgrade.upgradeData!.nam, ps.GetProperty("upgraded").GetString());
        Assert.Equal("1", ps.GetProperty("upgradeLevel").GetString());
        // The answer is stored for the next launch.
        Prefs.Save();
        Assert.Contains("\"dataConsent\"", File.ReadAllText(Prefs.FilePath));
    }

    [Fact]
    public void Declining_on_a_fresh_save_then_the_same_play_writes_no_analytics_file_at_all()
    {
        var panel = FreshLaunchUntilAsked();
        Press(panel, ConsentPanelBuilder.DeclineButtonName);
        // Refusing at the first question gives a state of its own; refusing after having accepted
        // gives ConsentDeclined, as the next test shows.
        Assert.Equal(ConsentState.ConsentDeclinedFromBeginning, DataConsent.State);
        Assert.True(M.canInteract);
        BuySpeedThroughTheMenu();
        // Two more events are sent by other routes, so the check does not rest on the purchase
        // alone.
        M.ana!.NextRoute(1);
        AnalyticManager.SendAppAnalyticsEvent(AppAnalyticsEventKeys.AdsRewardRequested);
        Sdks.Flush();
        // An empty folder passes; any entry in it fails, and the message then lists the files
        // found.
        Assert.False(Directory.Exists(AnalyticsFolder) && Directory.EnumerateFileSystemEntries(AnalyticsFolder).Any(),
            "analytics files: " + (Directory.Exists(AnalyticsFolder) ? string.Join(", ", Directory.GetFiles(AnalyticsFolder)) : ""));
    }

    [Fact]
    public void Declining_later_from_the_pause_panel_deletes_what_waits_for_the_backend()
    {
        // The backend is down, so events pile up in the on-disk queue.
        Settings.Set(ServiceSettingKeys.AnalyticsUrl, "http://127.0.0.1:9/analytics");
        var panel = FreshLaunchUntilAsked();
        Press(panel, ConsentPanelBuilder.AcceptButtonName);
        var control = M.conG!;
        for (int i = 0; i < 20; i++) M.ana!.NextRoute(i);
        Sdks.Flush();
        var outbox = Path.Combine(AnalyticsFolder, ServiceSet.EventAnalyticsSink + ".outbox.jsonl");
        Assert.True(File.Exists(outbox));

        control.Pause();
        GameLoop.StepSeconds(0.6f);
        UiPress.Centre(UiPress.Named(control.pauseScreen!, "PrivacyOptionsButton"));
        GameLoop.StepSeconds(0.6f);
        Assert.True(panel.IsShowing);
        Press(panel, ConsentPanelBuilder.DeclineButtonName);
        Assert.Equal(ConsentState.ConsentDeclined, DataConsent.State);
        Assert.False(File.Exists(outbox));
        // The queue count is checked along with the file, since events left in memory could
        // otherwise still be sent.
        Assert.Equal(0, Sdks.Current.Sinks.Single(s => s.Name == ServiceSet.EventAnalyticsSink).QueuedCount);
        // Declining removes the queue meant for the backend but leaves the local event file, whose
        // line count must not grow from here on.
        int before = File.ReadAllLines(Path.Combine(AnalyticsFolder, ServiceSet.EventAnalyticsSink + ".jsonl")).Length;
        M.ana!.NextRoute(99);
        Sdks.Flush();
        Assert.Equal(before, File.ReadAllLines(Path.Combine(AnalyticsFolder, ServiceSet.EventAnalyticsSink + ".jsonl")).Length);
    }

    [Fact]
    public void Events_reach_the_backend_and_the_missing_save_is_reported_there_as_a_crash_report()
    {
        UseBackend();
        // Stored consent stands in for the dialog, so events flow from the start of the street.
        Prefs.SetInt(DataConsent.Key, (int)ConsentState.ConsentGiven);
        StartStreetReal();
        M.ana!.BoughtTruck(2);
        var arrived = Backend.AnalyticsFile(ServiceSet.EventAnalyticsSink);
        StepRealUntil(() => File.Exists(arrived) && File.ReadAllText(arrived).Contains("\"boughtTruck\":\"2\""), 10);

        // A fresh data folder has no save: one non-fatal report, kept locally and sent.
        var crashes = Directory.GetFiles(Path.Combine(DataFolder, ServiceSet.CrashFolderName), "crash-*.json", SearchOption.AllDirectories);
        // Assert.Single hands back the only path, so this line also proves that exactly one report
        // was written.
        var report = JsonDocument.Parse(File.ReadAllText(Assert.Single(crashes))).RootElement;
        Assert.Equal("nonFatal", report.GetProperty("kind").GetString());
        Assert.Equal("Save file and backup do not exist - Game will start with fresh data", report.GetProperty("message").GetString());
        // The trace starts where the report was made, none of the reporter's own frames before it.
        Assert.StartsWith("   at SaveSystem.Load(", report.GetProperty("stackTrace").GetString());
        Assert.Equal(GameVersion.Current, report.GetProperty("gameVersion").GetString());
        // The local report already exists at this point; the flush makes sure it has been sent
        // before the backend's copy is read.
        Sdks.Flush();
        Assert.Contains("Save file and backup do not exist", File.ReadAllText(Backend.CrashFile));
    }
}
