using Haulvane.Content.Scenes;
using Orvella;
using Haulvane.Sdk;
using Haulvane.Sdk.Notifications;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>
/// The reminders as the player meets them: the window minimised, restored and closed on the real
/// street, the schedule file in the data folder, and what shows (a desktop notification on a bus of
/// the test's own, or the toast in the window) when a reminder falls due.
/// </summary>
public class NotificationTests : StreetTest
{
    private readonly ITestOutputHelper _output;
    private DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public NotificationTests(ITestOutputHelper output)
    {
        _output = output;
        Prepare();
    }

    private void Prepare()
    {
        WallClock.Set(() => Now);
        // The rating prompt at the second intersection has its own tests.
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
    }

    private static HeadlessBackend Window => (HeadlessBackend)GameLoop.Backend!;
    private string SchedulePath => Path.Combine(DataFolder, LocalNotificationService.FileName);
    private static NotificationToast Toast => NotificationToast.instance!;

    /// <summary>What the file holds, soonest first (an empty list when there is no file).</summary>
    private List<LocalNotification> Schedule() =>
        File.Exists(SchedulePath) ? new NotificationScheduleFile(SchedulePath).Load().Notifications : new();

    private static IEnumerable<string> English(NotificationData[] table) =>
        table.Select(d => NotificationSymbols.WithEmoji(LocManager.ShippedTable.Cell((int)d.HeaderID, LocLanguages.English)));

    private static string German(string englishHeader)
    {
        var all = MobileNotificationManager.chestNotifications.Concat(MobileNotificationManager.awayTimeNotifications_24Hours)
            .Concat(MobileNotificationManager.awayTimeNotifications_48Hours);
        var data = all.Single(d => NotificationSymbols.WithEmoji(LocManager.ShippedTable.Cell((int)d.HeaderID, LocLanguages.English)) == englishHeader);
        return NotificationSymbols.WithEmoji(LocManager.ShippedTable.Cell((int)data.HeaderID, LocLanguages.German));
    }

    /// <summary>The chest collected <paramref name="minutesAgo"/> before now, so it is still filling at the start.</summary>
    private void ChestCollected(int minutesAgo) =>
        Prefs.SetString(ChestControl.LastChestOpenKey, Now.AddMinutes(-minutesAgo).Ticks.ToString());

    /// <summary>A new process on the same data folder.</summary>
    private void NextStart()
    {
        Prefs.Save();
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        GameLoop.Backend = new HeadlessBackend();
        AppPaths.SetDataFolder(DataFolder);
        StreetScene.Register();
        Prepare();
    }

    [Fact]
    public void Minimise_schedules_restore_cancels_quit_schedules_and_the_next_start_shows_what_fell_due()
    {
        ChestCollected(minutesAgo: 60);
        StartStreet();
        Assert.Empty(Schedule());

        Window.Minimise();
        var left = Schedule();
        Assert.Equal(new[] { Now.AddHours(1), Now.AddHours(24), Now.AddHours(48) }, left.Select(n => n.FireTimeUtc));
        Assert.Equal(3, left.Select(n => n.Id).Distinct().Count());
        Assert.All(left, n => Assert.Equal("default_channel", n.ChannelId));
        Assert.Contains(left[0].Title, English(MobileNotificationManager.chestNotifications));
        Assert.Contains(left[1].Title, English(MobileNotificationManager.awayTimeNotifications_24Hours));
        Assert.Contains(left[2].Title, English(MobileNotificationManager.awayTimeNotifications_48Hours));

        Window.Restore();
        Assert.Empty(Schedule());

        // Leaving twice: one reminder of each kind, timed from the second departure.
        Now = Now.AddMinutes(10);
        Window.Minimise();
        int firstChest = Schedule()[0].Id;
        Now = Now.AddSeconds(20);
        Window.Close();
        var atQuit = Schedule();
        Assert.Equal(new[] { Now.AddSeconds(-20).AddMinutes(50), Now.AddHours(24), Now.AddHours(48) }, atQuit.Select(n => n.FireTimeUtc));
        Assert.NotEqual(firstChest, atQuit[0].Id);

        // A day and an hour later, the player now in German: the chest and the one-day reminders fell due while closed.
        Now = Now.AddHours(25);
        NextStart();
        Settings.Set(LocManager.LanguageSetting, "German");
        StartStreet();
        Assert.Empty(Schedule());
        Assert.Equal(German(atQuit[0].Title), Toast.ShownTitle);
        Assert.Equal(1, Toast.Waiting);
        GameLoop.StepSeconds(NotificationToast.ShowSeconds + 0.1f);
        Assert.Equal(German(atQuit[1].Title), Toast.ShownTitle);
        GameLoop.StepSeconds(NotificationToast.ShowSeconds + 0.1f);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void A_due_reminder_goes_to_the_desktop_service_on_the_bus_and_the_next_chest_one_replaces_it()
    {
        using var bus = PrivateSessionBus.TryStart(out var whyNot);
        if (bus == null)
        {
            _output.WriteLine("Skipped: " + whyNot);
            return;
        }
        using var server = NotificationServer.StartAsync(bus.Address).GetAwaiter().GetResult();
        Settings.Set(ServiceSettingKeys.NotificationsBusAddress, bus.Address);
        ChestCollected(minutesAgo: 60);
        StartStreet();

        Window.Minimise();
        Now = Now.AddHours(1).AddSeconds(1);
        StepUntil(() => !server.Calls.IsEmpty, 5f);
        Assert.True(server.Calls.TryDequeue(out var chest));
        Assert.Equal(("Haulvane", 0u), (chest!.AppName, chest.ReplacesId));
        Assert.Contains(chest.Summary, English(MobileNotificationManager.chestNotifications));
        Assert.Equal(2, Schedule().Count);
        GameLoop.StepSeconds(0.5f);
        Assert.False(Toast.IsShowing);

        // Back, collect the chest two hours on, leave again: the new chest reminder replaces the old one on the desktop.
        Window.Restore();
        Now = Now.AddHours(2);
        ChestControl.instance!.SaveTime();
        Window.Minimise();
        Now = Now.AddHours(2).AddSeconds(1);
        StepUntil(() => !server.Calls.IsEmpty, 5f);
        Assert.True(server.Calls.TryDequeue(out var again));
        Assert.Equal(chest.Id, again!.ReplacesId);
        Assert.False(Toast.IsShowing);
    }

    [Theory]
    [InlineData("no bus")]
    [InlineData("no service on the bus")]
    [InlineData("service refuses")]
    public void Without_a_desktop_service_a_due_reminder_shows_as_a_toast_with_one_log_line(string failure)
    {
        using var bus = failure == "no bus" ? null : PrivateSessionBus.TryStart(out _);
        if (failure != "no bus" && bus == null)
        {
            _output.WriteLine("Skipped: dbus-daemon is not installed");
            return;
        }
        using var server = failure == "service refuses" ? NotificationServer.StartAsync(bus!.Address).GetAwaiter().GetResult() : null;
        if (server != null) server.Refuse = true;
        Settings.Set(ServiceSettingKeys.NotificationsBusAddress,
            bus?.Address ?? "unix:path=" + Path.Combine(DataFolder, "no-such-bus"));
        StartStreet();
        var log = Log.BeginCapture();

        Window.Minimise();
        Now = Now.AddHours(48).AddSeconds(1);
        StepUntil(() => Toast.IsShowing, 5f);
        GameLoop.StepSeconds(1f);
        Assert.Contains(Toast.ShownTitle, English(MobileNotificationManager.awayTimeNotifications_24Hours));
        Assert.Equal(1, Toast.Waiting);
        Assert.Single(log, l => l.Line.StartsWith(MobileNotificationManager.LogPrefix));
        Assert.Empty(Schedule());
        // Nobody sees a minimised window: the toasts wait for it, then run down, and the street plays on
        // (a fault would be thrown from these frames).
        GameLoop.StepSeconds(NotificationToast.ShowSeconds * 2f);
        Assert.Equal(1, Toast.Waiting);
        Window.Restore();
        GameLoop.StepSeconds(NotificationToast.ShowSeconds * 2f + 0.5f);
        Assert.False(Toast.IsShowing);
    }

    [Theory]
    // clock moved (hours) while minimised, then what is left in the schedule and shows
    [InlineData(-24, new[] { 24.0, 48.0 }, 0)]
    [InlineData(24, new[] { 48.0 }, 1)]
    public void A_clock_moved_a_day_neither_repeats_nor_stretches_a_reminder(int hours, double[] leftAfter, int shown)
    {
        StartStreet();
        var log = Log.BeginCapture();
        var minimisedAt = Now;
        Window.Minimise();
        Now = Now.AddHours(hours);
        GameLoop.StepSeconds(1f);
        var left = Schedule();
        // Set back: each wait starts again from the new now, never longer than asked.
        var from = hours < 0 ? Now : minimisedAt;
        Assert.Equal(leftAfter.Select(h => from.AddHours(h)), left.Select(n => n.FireTimeUtc));
        Assert.Equal(hours < 0 ? 1 : 0, log.Count(l => l.Line.StartsWith(NotificationScheduleFile.LogPrefix)));
        Assert.Equal(shown, Toast.IsShowing ? 1 + Toast.Waiting : 0);
        Window.Restore();
        GameLoop.StepSeconds(NotificationToast.ShowSeconds + 1f);
        Assert.False(Toast.IsShowing);
    }

    [Fact]
    public void A_damaged_schedule_file_is_set_aside_with_one_log_line_and_the_game_schedules_afresh()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(SchedulePath, "{\"nextId\": 3, \"notifications\": [ {\"Id\": \"x\"");
        var log = Log.BeginCapture();
        StartStreet();
        Assert.Single(log, l => l.Line.StartsWith(NotificationScheduleFile.LogPrefix));
        Assert.Single(Directory.GetFiles(DataFolder, LocalNotificationService.FileName + ".damaged-*"));
        Assert.False(Toast.IsShowing);

        Window.Minimise();
        Assert.Equal(2, Schedule().Count);
    }
}

/// <summary>The pictures in the reminder texts, as the window shows them.</summary>
public class NotificationSymbolTests
{
    [Theory]
    [InlineData("💵 Your free cash is ready to collect!", "Your free cash is ready to collect!", NotificationSymbols.CashIcon)]
    [InlineData("The bins are filling up! 🗑\uFE0F", "The bins are filling up!", NotificationSymbols.BinIcon)]
    [InlineData("Your next upgrade is waiting ⬆\uFE0F", "Your next upgrade is waiting", NotificationSymbols.UpgradeIcon)]
    [InlineData("垃圾桶满了！😯", "垃圾桶满了！", NotificationSymbols.SurpriseIcon)]
    [InlineData("{truck} You can't park there!", "You can't park there!", NotificationSymbols.TruckIcon)]
    [InlineData("Claim it now 😀 so you don't miss out.", "Claim it now so you don't miss out.", null)]
    [InlineData("Jump into Haulvane!! and claim your reward now.", "Jump into Haulvane!! and claim your reward now.", null)]
    public void Pictures_the_fonts_cannot_draw_become_an_icon_or_nothing(string text, string shown, string? icon)
    {
        var fonts = Fonts.Default;
        Assert.Equal(shown, NotificationSymbols.ForWindow(text, cp => fonts.FindFont(cp) >= 0, out var found));
        Assert.Equal(icon, found);
    }
}
