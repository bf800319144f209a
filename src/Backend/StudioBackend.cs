/*
 * Runs a small web server whose routes read from and append to one data folder. StartAsync is the
 * way in: the private constructor makes the folders and maps the routes, then the server starts
 * and Address is filled in. The GET routes end in ServeFile, which opens its file anew for each
 * request, so an edited file shows in the next answer. The POST routes read the body under a size
 * limit, check that it is JSON and append it as lines, with one lock shared by all appends.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Haulvane.Backend;

/// <summary>
/// The studio's development backend: remote configuration values from a JSON file, analytics
/// batches and crash reports appended to files, the store lookup and the string-table export.
/// Everything lives in one data folder; files that are missing answer as empty.
/// </summary>
public sealed partial class StudioBackend : IAsyncDisposable
{
    public const string ConfigFileName = "remote-config.json";
    public const string StoreLookupFileName = "store-lookup.json";
    public const string StringsExportFileName = "strings.tsv";
    public const string IntakeFolderName = "intake";
    public const string CrashFileName = "crashes.jsonl";
    /// <summary>
    /// 1,048,576 bytes. The constructor also gives this to Kestrel as the limit for every request,
    /// so a larger MaxCrashBytes would have no effect beyond it.
    /// </summary>
    public const int MaxBatchBytes = 1 << 20;
    public const int MaxCrashBytes = 256 << 10;

    private readonly WebApplication _app;
    /// <summary>
    /// Requests run at the same time, and each append opens the file by itself; without the lock
    /// two of them could collide on the same file.
    /// </summary>
    private readonly object _appendGate = new();
    /// <summary>
    /// Raised with Interlocked and read with Volatile, because requests are handled on several
    /// threads.
    /// </summary>
    private int _configRequests;

    public string DataFolder { get; }
    public string Address { get; private set; } = "";
    public string IntakeFolder => Path.Combine(DataFolder, IntakeFolderName);
    public string ConfigFile => Path.Combine(DataFolder, ConfigFileName);
    public int ConfigRequests => Volatile.Read(ref _configRequests);

    /// <summary>
    /// The sink name becomes part of a file name, so the pattern keeps out slashes and dots: a
    /// lowercase letter, then up to 31 lowercase letters, digits or hyphens.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9-]{0,31}$")]
    private static partial Regex SinkName();

    private StudioBackend(string dataFolder, string urls, bool quiet)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        // Creates the data folder above it too. Appending creates a missing file but not a missing
        // folder.
        Directory.CreateDirectory(IntakeFolder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBatchBytes);
        if (quiet) builder.Logging.ClearProviders();
        _app = builder.Build();
        _app.MapGet("/config", ServeConfig);
        _app.MapPost("/analytics/{sink}", TakeBatch);
        // Without the cast the method would bind as a plain RequestDelegate, and the IResult it
        // returns would be dropped instead of written as the response.
        _app.MapPost("/crash", (Delegate)TakeCrash);
        _app.MapGet("/store/lookup", (HttpContext c) => ServeFile(c, StoreLookupFileName, "application/json", "{}"));
        _app.MapGet("/loc/export.tsv", (HttpContext c) => ServeFile(c, StringsExportFileName, "text/tab-separated-values; charset=utf-8", ""));
    }

    /// <summary>Starts listening (port 0 picks a free port; <see cref="Address"/> tells which).</summary>
    public static async Task<StudioBackend> StartAsync(string dataFolder, string urls = "http://127.0.0.1:0", bool quiet = false)
    {
        var backend = new StudioBackend(dataFolder, urls, quiet);
        await backend._app.StartAsync();
        var addresses = backend._app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        // Read only after the start, when the server has bound its port and knows the real number.
        // The trailing slash is cut so that a path such as "/config" can be added directly.
        backend.Address = (addresses?.Addresses.FirstOrDefault() ?? urls).TrimEnd('/');
        return backend;
    }

    /// <summary>Writes the remote configuration the next fetch is answered with.</summary>
    public void SetConfig(IReadOnlyDictionary<string, string> values) =>
        File.WriteAllText(ConfigFile, JsonSerializer.Serialize(values));

    public string AnalyticsFile(string sink) => AnalyticsFileIn(DataFolder, sink);

    /// <summary>Where a backend with this data folder keeps a sink's events (one run in another process, say).</summary>
    public static string AnalyticsFileIn(string dataFolder, string sink) => Path.Combine(dataFolder, IntakeFolderName, "analytics-" + sink + ".jsonl");

    public string CrashFile => Path.Combine(IntakeFolder, CrashFileName);

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task ServeConfig(HttpContext context)
    {
        Interlocked.Increment(ref _configRequests);
        await ServeFile(context, ConfigFileName, "application/json", "{}");
    }

    /// <summary>
    /// A missing file is answered with whenMissing and the normal success status, so a client gets
    /// an empty document rather than a 404.
    /// </summary>
    private async Task ServeFile(HttpContext context, string name, string contentType, string whenMissing)
    {
        var path = Path.Combine(DataFolder, name);
        context.Response.ContentType = contentType;
        if (File.Exists(path)) await context.Response.SendFileAsync(path);
        else await context.Response.WriteAsync(whenMissing);
    }

    /// <summary>A batch is JSON lines, each one object; any bad line refuses the whole batch, so nothing half-arrives.</summary>
    private async Task<IResult> TakeBatch(HttpContext context, string sink)
    {
        if (!SinkName().IsMatch(sink)) return Results.BadRequest("unknown sink name");
        var body = await ReadBody(context, MaxBatchBytes);
        if (body == null) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var lines = new List<string>();
        foreach (var raw in body.Split('\n'))
        {
            // Trim also removes the '\r' of Windows line ends. Blank lines, such as the one after
            // a final newline, are skipped.
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (!IsJsonObject(line)) return Results.BadRequest("each line must be one JSON object");
            lines.Add(line);
        }
        // Reached only when each line has passed, which is what keeps a refused batch out of the
        // file.
        Append(AnalyticsFile(sink), lines);
        return Results.NoContent();
    }

    private async Task<IResult> TakeCrash(HttpContext context)
    {
        var body = await ReadBody(context, MaxCrashBytes);
        if (body == null) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        if (!IsJsonObject(body)) return Results.BadRequest("a crash report is one JSON object");
        // One line per report: re-serialise so a pretty-printed body cannot break the line format.
        using var doc = JsonDocument.Parse(body);
        Append(CrashFile, new[] { JsonSerializer.Serialize(doc.RootElement) });
        return Results.NoContent();
    }

    /// <summary>
    /// Returns the body as text, or null when it is over the limit or cannot be read; both callers
    /// answer null with 413.
    /// </summary>
    private static async Task<string?> ReadBody(HttpContext context, int limit)
    {
        // A chunked request has no ContentLength, and comparing null gives false, so the count in
        // the loop below enforces the limit there.
        if (context.Request.ContentLength > limit) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        try
        {
            while ((n = await context.Request.Body.ReadAsync(chunk)) > 0)
            {
                // Tested before writing, so the buffer never holds more than the limit. A body of
                // exactly the limit is accepted.
                if (buffer.Length + n > limit) return null;
                buffer.Write(chunk, 0, n);
            }
        }
        catch (BadHttpRequestException)
        {
            // Kestrel throws this while the body is read, for instance when it passes
            // MaxRequestBodySize.
            return null;
        }
        // GetBuffer avoids a copy, but its array may be longer than what was written, so the
        // length has to be given.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>
    /// Valid JSON of another kind, such as an array or a number, gives false, and so does empty
    /// text, which the parser rejects with a JsonException.
    /// </summary>
    private static bool IsJsonObject(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Append(string file, IEnumerable<string> lines)
    {
        lock (_appendGate) File.AppendAllLines(file, lines);
    }
}
