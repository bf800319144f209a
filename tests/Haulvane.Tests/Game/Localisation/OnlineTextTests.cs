/*
 * Tests the two texts the game fetches online, the string table from a spreadsheet service and the
 * app's store id, against a `LocalServer`. Each test points the settings at the server before
 * `StartStreet`, because the run begins its requests by itself. The replies arrive in real time,
 * so the tests step frames with `StepUntilReal` until the effect shows. Failures must leave a
 * usable game behind: the shipped texts stay, or the app's own identifier stands in for the store
 * id.
 */
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk.Web;
using Orvella;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Localisation;

/// <summary>The spreadsheet fetch and the store lookup, against a real server on 127.0.0.1.</summary>
public class OnlineTextTests : StreetTest
{
    /// <summary>
    /// Finds the label again on each read, so a waiting condition sees the text as it is in that
    /// frame.
    /// </summary>
    private static string PauseTitle => UiPress.Named(M.conG!.pauseScreen!, "Title").GetComponent<TextLabel>()!.Text;

    /// <summary>Steps frames (in real time too: the request runs on the network) until the condition holds.</summary>
    private static void StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        // The deadline is wall-clock time, because stepped game time may run faster than the
        // network. The short sleep leaves the request time to progress, and the final assert
        // checks the condition once more, so success in the last frame still counts.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            GameLoop.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "not reached in time");
    }

    /// <summary>
    /// Returns the whole shipped table with a single cell changed, since a shortened table would be
    /// refused. Cell 0 of a row is its name and cell 1 the English text.
    /// </summary>
    private static string ShippedWithPausedAs(string english)
    {
        var lines = File.ReadAllLines(DataAssets.PathOf("Loc_Strings.tsv"));
        int i = Array.FindIndex(lines, l => l.StartsWith("Paused\t", StringComparison.Ordinal));
        var cells = lines[i].Split('\t');
        cells[1] = "\"" + english + "\""; // the export quotes cells; "\n" markers must survive the decoding
        lines[i] = string.Join('\t', cells);
        return string.Join('\n', lines);
    }

    [Fact]
    public void A_served_sheet_replaces_the_table_for_the_session()
    {
        // The text carries an HTML entity and a backslash followed by n. Both must be decoded: the
        // title has to show a plain ampersand and a real line break.
        using var server = new LocalServer(_ => (200, ShippedWithPausedAs("HOLD &amp; BREATHE\\nNOW"), "text/tab-separated-values", 0));
        Settings.Set(SpreadsheetStream.ServiceUrlSetting, server.BaseUrl);
        Settings.Set(SpreadsheetImport.DocumentSetting, "doc 1/2");
        StartStreet();
        // Shows the panel directly, without pausing, so that its title is there to be watched.
        M.conG!.pauseScreen!.SetActive(true);
        StepUntilReal(() => PauseTitle == "HOLD & BREATHE\nNOW");
        // Escaped, so the identifier stays one path segment; no sheet asks for the first.
        Assert.Equal(new[] { "/spreadsheets/d/doc%201%2F2/export?format=tsv" }, server.Requests);
    }

    /// <summary>
    /// One row for each way a fetch can go wrong. The sign-in page comes with status 200, so the
    /// status alone can't reveal it, and the cut-off table is well-formed text with far too few
    /// rows.
    /// </summary>
    public static IEnumerable<object[]> FailingServers() => new[]
    {
        // what, status, body, content type, delay (ms), what the log line says
        new object[] { "a server error", 500, "oops", "text/plain", 0, "Failed to communicate with" },
        new object[] { "a sign-in page", 200, "<!DOCTYPE html><html><body>Sign in</body></html>", "text/html", 0, "sent a web page" },
        new object[] { "no answer in time", 200, "late", "text/plain", 3000, "no answer within" },
        new object[] { "a runaway body", 200, new string('x', 300_000), "text/plain", 0, "more than" },
        new object[] { "a cut-off table", 200, "Name\tEnglish\nPaused\tX", "text/plain", 0, "not a whole string table" },
    };

    [Theory]
    [MemberData(nameof(FailingServers))]
    public void A_failing_fetch_logs_one_line_and_the_shipped_texts_stay(string what, int status, string body, string type, int delay, string logged)
    {
        using var server = new LocalServer(_ => (status, body, type, delay));
        // Tight limits make the failures quick and certain: the 3000 ms delay outlasts the 1
        // second time-out, and the 300,000-character body exceeds the 100,000-byte cap. The client
        // is static, so it is replaced before the run starts fetching.
        SpreadsheetStream.Client = new WebTextClient(TimeSpan.FromSeconds(1), maxBytes: 100_000);
        Settings.Set(SpreadsheetStream.ServiceUrlSetting, server.BaseUrl);
        Settings.Set(SpreadsheetImport.DocumentSetting, "doc");
        var log = Log.BeginCapture();
        StartStreet();
        M.conG!.pauseScreen!.SetActive(true);
        StepUntilReal(() => log.Any(l => l.Line.Contains(logged)));
        // Runs on for half a second after the expected line, so that a repeated message would be
        // caught too.
        GameLoop.StepSeconds(0.5f);
        // Keeps warnings and errors that mention the spreadsheet or the server's address, so
        // unrelated messages don't affect the count.
        var lines = log.Where(l => l.Level != LogLevel.Info && (l.Line.Contains("spreadsheet", StringComparison.OrdinalIgnoreCase) || l.Line.Contains(server.BaseUrl))).ToList();
        Assert.True(lines.Count == 1, what + ": " + string.Join(" | ", lines.Select(l => l.Line)));
        Assert.Equal(LocManager.ShippedTable.Cell((int)LocIDs.Paused, LocLanguages.English), PauseTitle);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void The_store_lookup_stores_the_store_id_once_and_an_unreachable_one_falls_back_to_the_app_id()
    {
        // The id is a number in the reply but is kept as a string, both in `appID` and in the
        // preferences.
        using var server = new LocalServer(_ => (200, "{\"resultCount\":1,\"results\":[{\"trackId\":987654321}]}", "application/json", 0));
        Settings.Set(RateMe.LookupUrlSetting, server.BaseUrl);
        StartStreet();
        var rate = PanelManager.Instance!.rateMe!;
        StepUntilReal(() => rate.initState == InitStates.Ready);
        Assert.Equal("987654321", rate.appID);
        Assert.Equal("987654321", Prefs.GetString("Rate_AppID"));
        Assert.Equal(new[] { "/lookup?bundleId=com.haulvane.game" }, server.Requests);

        // The next run finds it stored and asks nothing.
        M.conG!.RestartLevel();
        // Waits for a different `rateMe` object, because the old one is already `Ready` and would
        // end the wait at once.
        StepUntil(() => PanelManager.Instance!.rateMe != rate && PanelManager.Instance.rateMe!.initState == InitStates.Ready, 2f);
        Assert.Single(server.Requests);

        // An unreachable lookup: one line, and the prompt still works with the app's own identifier.
        Prefs.DeleteKey("Rate_AppID");
        // The stored id is deleted first, or the lookup would be skipped. The new address has a
        // port where nothing listens, so the connection fails.
        Settings.Set(RateMe.LookupUrlSetting, "http://127.0.0.1:" + LocalServer.FreePort());
        var log = Log.BeginCapture();
        M.conG!.RestartLevel();
        // One frame lets the restart take effect before the new panel is picked up.
        GameLoop.Step();
        var again = PanelManager.Instance!.rateMe!;
        StepUntilReal(() => again.initState == InitStates.Ready);
        Assert.Single(log, l => l.Level == LogLevel.Warning && l.Line.StartsWith("[RateMe] The store lookup"));
        Assert.Equal(Application.Identifier, again.appID);
        Assert.True(again.ShowRateMe());
    }
}
