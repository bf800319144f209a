using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Haulvane.Engine;

namespace Haulvane.Sdk.CrashReports;

/// <summary>
/// Crash reports as one JSON file each (stack trace, game version, time) in its folder, posted to
/// the backend when an address is set and sending is allowed. A sent report moves to "sent";
/// reports that could not be sent go out at the next start.
/// </summary>
public sealed class CrashReporter : ICrashReporter, IDisposable
{
    private const string LogPrefix = "[CrashReporter]";
    public const string SentFolderName = "sent";
    private const int MaxPendingAtStart = 20;

    private readonly string _gameVersion;
    private readonly Uri? _endpoint;
    private readonly Func<bool> _sendAllowed;
    private readonly HttpClient? _http;
    private readonly List<Task> _sending = new();
    private bool _writeFailureLogged;

    public string Folder { get; }

    public CrashReporter(string folder, string gameVersion, string? url, Func<bool> sendAllowed)
    {
        Folder = folder;
        _gameVersion = gameVersion;
        _sendAllowed = sendAllowed;
        if (!string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            _endpoint = uri;
            _http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        }
        else if (!string.IsNullOrWhiteSpace(url))
            Log.Warning("{0} The crash-report address '{1}' is not an http(s) address; reports stay in {2}.", LogPrefix, url, folder);
    }

    public string? ReportNonFatal(Exception exception) => Report("nonFatal", exception, waitForSend: false);

    /// <summary>The process may be going down: the send is waited for, briefly.</summary>
    public string? ReportUnhandled(Exception exception) => Report("unhandled", exception, waitForSend: true);

    /// <summary>Sends reports left from earlier runs (the newest few).</summary>
    public void SendPending()
    {
        if (_endpoint == null || !_sendAllowed()) return;
        string[] files;
        try
        {
            if (!Directory.Exists(Folder)) return;
            files = Directory.GetFiles(Folder, "crash-*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files.Skip(Math.Max(0, files.Length - MaxPendingAtStart))) Track(Task.Run(() => Send(f)));
    }

    /// <summary>Waits (bounded) for sends in flight; tests and the way out use it.</summary>
    public void WaitForSends(int timeoutMs = 5000)
    {
        Task[] running;
        lock (_sending) running = _sending.ToArray();
        Task.WaitAll(running, timeoutMs);
    }

    public void Dispose()
    {
        WaitForSends(2000);
        _http?.Dispose();
    }

    private string? Report(string kind, Exception exception, bool waitForSend)
    {
        var now = DateTime.UtcNow;
        var json = JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["kind"] = kind,
            ["type"] = exception.GetType().FullName,
            ["message"] = exception.Message,
            // A non-fatal report is made, not thrown: it has no trace of its own, so the reporting site's is kept.
            ["stackTrace"] = exception.StackTrace ?? ReportingSiteTrace(),
            ["inner"] = exception.InnerException?.ToString(),
            ["gameVersion"] = _gameVersion,
            ["time"] = now.ToString("O"),
            ["os"] = Environment.OSVersion.ToString(),
        });
        var path = Path.Combine(Folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff") + "-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureLogged)
            {
                _writeFailureLogged = true;
                Log.Error("{0} Cannot write crash reports to {1}: {2}", LogPrefix, Folder, e.Message);
            }
            return null;
        }
        Log.Info("{0} {1} report of {2} kept as {3}.", LogPrefix, kind, exception.GetType().Name, Path.GetFileName(path));
        if (_endpoint != null && _sendAllowed())
        {
            var send = Task.Run(() => Send(path));
            Track(send);
            if (waitForSend) send.Wait(3000);
        }
        return path;
    }

    /// <summary>
    /// The trace from the code that called the reporter. The reporter's own frames are left out by
    /// their type, not counted: an optimised build inlines some of them, and a fixed count would then
    /// cut the reporting site off instead.
    /// </summary>
    private static string ReportingSiteTrace()
    {
        var frames = new StackTrace(false).GetFrames();
        int own = 0;
        while (own < frames.Length && frames[own].GetMethod()?.DeclaringType == typeof(CrashReporter)) own++;
        return new StackTrace(own, false).ToString();
    }

    private void Track(Task t)
    {
        lock (_sending)
        {
            _sending.RemoveAll(s => s.IsCompleted);
            _sending.Add(t);
        }
    }

    private void Send(string path)
    {
        try
        {
            var body = File.ReadAllBytes(path);
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json") { CharSet = Encoding.UTF8.WebName };
            using var response = _http!.Send(new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = content });
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning("{0} The backend answered {1} to {2}; it is tried again at the next start.", LogPrefix, (int)response.StatusCode, Path.GetFileName(path));
                return;
            }
            var sent = Path.Combine(Folder, SentFolderName);
            Directory.CreateDirectory(sent);
            File.Move(path, Path.Combine(sent, Path.GetFileName(path)), overwrite: true);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("{0} Cannot send {1} ({2}); it is tried again at the next start.", LogPrefix, Path.GetFileName(path), e.Message);
        }
    }
}
