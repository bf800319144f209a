/*
 * Answers a fetch from the disk cache while that is fresh, and otherwise downloads, parses and
 * caches in that order, so an answer that fails to parse leaves the cache file as it was. Download
 * and Parse report trouble by throwing; FetchAsync turns the expected exceptions into a Failure
 * result carrying whatever it read from the cache at the start. ReadCache and WriteCache log file
 * trouble and carry on, so a broken cache costs a request, not the fetch.
 */
using System.Text.Json;
using Haulvane.Engine;

namespace Haulvane.Sdk.RemoteConfig;

/// <summary>
/// Remote configuration over HTTP: GET of a JSON object whose members are the values (strings, or
/// numbers and booleans taken as their text). A good answer is cached on disk with its time; a
/// fetch within the cache expiration reads the cache and sends no request. The request is bounded
/// in time and size: a slow, broken or huge answer fails the fetch, and the last cached values
/// (if any) come back with the failure.
/// </summary>
public sealed class HttpRemoteConfigClient : IRemoteConfigClient, IDisposable
{
    public const int MaxBodyBytes = 256 * 1024;

    private readonly Uri _url;
    private readonly string _cacheFile;
    private readonly TimeSpan _timeout;
    private readonly HttpClient _http;
    private readonly Func<DateTime> _utcNow;

    /// <summary>
    /// Stored as JSON under these member names. Rename Values and an older file reads back with
    /// null there, which ReadCache treats as no cache.
    /// </summary>
    private sealed record CacheFile(DateTime FetchedAtUtc, List<KeyValuePair<string, string>> Values);

    public HttpRemoteConfigClient(Uri url, string cacheFile, TimeSpan timeout, Func<DateTime>? utcNow = null)
    {
        _url = url;
        _cacheFile = cacheFile;
        _timeout = timeout;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        // The client's own time-out is off because, with headers-only completion, it would not
        // cover reading the body; the token in Download covers both.
        _http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    public int RequestsSent { get; private set; }

    public async Task<RemoteConfigFetchResult> FetchAsync(TimeSpan cacheExpiration)
    {
        var cached = ReadCache();
        var now = _utcNow();
        // With an expiration of one hour, values fetched at 12:00 serve until just before 13:00. A
        // stored time ahead of the clock counts as stale, and a zero expiration forces a request.
        if (cached != null && cached.FetchedAtUtc <= now && now - cached.FetchedAtUtc < cacheExpiration)
            return new RemoteConfigFetchResult(FetchStatus.Success, "", cached.Values, FromCache: true);
        string reason;
        try
        {
            // Counted before sending, so failed attempts count too.
            RequestsSent++;
            var values = await Download().ConfigureAwait(false);
            // The clock is read again, so the age runs from the answer's arrival, not from the
            // start of the request.
            WriteCache(new CacheFile(_utcNow(), values));
            return new RemoteConfigFetchResult(FetchStatus.Success, "", values, FromCache: false);
        }
        catch (OperationCanceledException)
        {
            // The only token in play is Download's timer, so a cancellation here means the time
            // ran out.
            reason = "no answer within " + _timeout.TotalSeconds.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + " s";
        }
        catch (Exception e) when (e is HttpRequestException or IOException or JsonException or InvalidDataException)
        {
            reason = e.Message;
        }
        // Age is not checked here: expired values still come back, and FromCache tells them from
        // having none.
        return new RemoteConfigFetchResult(FetchStatus.Failure, reason, cached?.Values ?? new List<KeyValuePair<string, string>>(), cached != null);
    }

    private async Task<List<KeyValuePair<string, string>>> Download()
    {
        using var cts = new CancellationTokenSource(_timeout);
        using var response = await _http.GetAsync(_url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException("the server answered " + (int)response.StatusCode);
        // Without a declared length this comparison with null is false, and the count in the loop
        // decides.
        if (response.Content.Headers.ContentLength > MaxBodyBytes) throw new InvalidDataException("the answer is larger than " + MaxBodyBytes + " bytes");
        await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so the buffer never holds more than the limit; a body of
            // exactly 262144 bytes passes.
            if (body.Length + n > MaxBodyBytes) throw new InvalidDataException("the answer is larger than " + MaxBodyBytes + " bytes");
            body.Write(chunk, 0, n);
        }
        // GetBuffer may be longer than what was written, and the unused tail would break the JSON
        // parse, hence the slice.
        return Parse(body.GetBuffer().AsMemory(0, (int)body.Length));
    }

    /// <summary>The values of a JSON object, as text; anything but an object is refused whole.</summary>
    public static List<KeyValuePair<string, string>> Parse(ReadOnlyMemory<byte> json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the answer is not a JSON object");
        var values = new List<KeyValuePair<string, string>>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // {"a":1.50,"b":null,"c":"x"} gives a = "1.50" and c = "x". Nested arrays and objects
            // pass as their raw JSON, and a repeated name is kept each time.
            if (p.Value.ValueKind == JsonValueKind.Null) continue;
            values.Add(new(p.Name, p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText()));
        }
        return values;
    }

    private CacheFile? ReadCache()
    {
        try
        {
            if (!File.Exists(_cacheFile)) return null;
            var c = JsonSerializer.Deserialize<CacheFile>(File.ReadAllBytes(_cacheFile));
            return c?.Values == null ? null : c;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("[RemoteConfigService] The cached values in " + _cacheFile + " cannot be read (" + e.Message + "); they are ignored.");
            return null;
        }
    }

    private void WriteCache(CacheFile cache)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_cacheFile)!);
            AtomicFile.WriteAllBytes(_cacheFile, JsonSerializer.SerializeToUtf8Bytes(cache));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[RemoteConfigService] Cannot cache the values in " + _cacheFile + ": " + e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
