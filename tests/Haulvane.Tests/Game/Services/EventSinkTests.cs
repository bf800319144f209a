/*
 * Runs the event sink against a backend that is away and a folder that cannot be written, without
 * starting the game. Events go to a local file and to a limited queue for the backend, and the
 * tests check each of them separately. A second sink on the same folder plays the part of the next
 * launch and must pick up the queue the first one left. Both tests also count log lines, because
 * repeated failures may be reported only once.
 */
using Haulvane.Backend;
using Haulvane.Sdk.Analytics;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>The analytics sink when the backend or the disk lets it down.</summary>
public class EventSinkTests : EngineTest
{
    [Fact]
    public void With_the_backend_down_the_queue_keeps_the_newest_events_and_sends_them_in_order_once_it_is_back()
    {
        var backendFolder = Path.Combine(DataFolder, "backend");
        // Started and shut down at once to obtain an address that does not answer now but can be
        // used again later in the test.
        var backend = StudioBackend.StartAsync(backendFolder, quiet: true).GetAwaiter().GetResult();
        var address = backend.Address;
        backend.DisposeAsync().AsTask().Wait();

        var gate = new DataCollectionGate();
        gate.Allow();
        var folder = Path.Combine(DataFolder, "analytics");
        var log = Log.BeginCapture();
        // An hour of play offline, squeezed: far more events than the queue holds.
        using (var sink = new EventSink("event-analytics", folder, gate, address + "/analytics", queueLimit: 100,
                   firstRetry: TimeSpan.FromMilliseconds(20), maxRetry: TimeSpan.FromMilliseconds(50)))
        {
            // With room for 100 of the 250 events, numbers 0 to 149 are dropped and 150 to 249
            // stay.
            for (int i = 0; i < 250; i++) sink.Record("nextRoute", new[] { EventParameter.Of("nextRoute", i.ToString()) });
            Assert.True(sink.Flush());
            // Retries come every 20 to 50 milliseconds, so this pause leaves time for several
            // failures, and the log must still mention the lost backend once.
            Thread.Sleep(200);
            Assert.Equal(100, sink.QueuedCount);
            // The queue limit does not touch the local file, which keeps all 250 events.
            Assert.Equal(250, File.ReadAllLines(sink.FilePath).Length);
        }
        Assert.Single(log, l => l.Line.Contains("Cannot reach"));
        Assert.Single(log, l => l.Line.Contains("dropping the oldest"));

        // The next launch finds the queue on disk and sends it when the backend is back on the same address.
        backend = StudioBackend.StartAsync(backendFolder, address, quiet: true).GetAwaiter().GetResult();
        try
        {
            using var again = new EventSink("event-analytics", folder, gate, address + "/analytics");
            var arrived = backend.AnalyticsFile("event-analytics");
            var until = DateTime.UtcNow.AddSeconds(10);
            // Both conditions are needed: the queue must be empty and the backend must have
            // written its file before that is read. The ten-second limit turns a stuck queue into
            // a clear failure.
            while (again.QueuedCount > 0 || !File.Exists(arrived))
            {
                Assert.True(DateTime.UtcNow < until, "the queue was not sent");
                Thread.Sleep(20);
            }
            var routes = File.ReadAllLines(arrived).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement
                .GetProperty("params").GetProperty("nextRoute").GetString()).ToList();
            // Range takes a start and a count, so this is 150 up to 249, compared in order.
            Assert.Equal(Enumerable.Range(150, 100).Select(i => i.ToString()), routes);
            Assert.False(File.Exists(again.OutboxPath));
        }
        finally
        {
            backend.DisposeAsync().AsTask().Wait();
        }
    }

    [Fact]
    public void An_unwritable_data_folder_is_logged_once_and_recording_goes_on()
    {
        // A file where the folder should be: nothing under it can be created, as on a read-only or full disk.
        var blocked = Path.Combine(DataFolder, "analytics");
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(blocked, "not a folder");
        var gate = new DataCollectionGate();
        gate.Allow();
        var log = Log.BeginCapture();
        using var sink = new EventSink("event-analytics", blocked, gate, "http://127.0.0.1:9/analytics");
        for (int i = 0; i < 50; i++)
        {
            sink.Record("nextRoute", new[] { EventParameter.Of("nextRoute", i.ToString()) });
            // Flushes at 0, 10, 20, 30 and 40, with one more after the loop, so the failure has
            // six chances to be logged. Flush still returns true although nothing reaches the
            // disk.
            if (i % 10 == 0) Assert.True(sink.Flush());
        }
        Assert.True(sink.Flush());
        Assert.Single(log, l => l.Level == LogLevel.Error && l.Line.Contains("Cannot write"));
        Assert.Single(log, l => l.Level == LogLevel.Error && l.Line.Contains("Cannot keep the backend queue"));
        // With neither disk nor backend to take them, all 50 events must still be waiting in
        // memory.
        Assert.Equal(50, sink.QueuedCount);
    }
}
