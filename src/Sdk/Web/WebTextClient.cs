/*
 * Checks the address, then reads the answer in chunks under one time limit and one byte limit, and
 * decodes it as UTF-8. Each outcome GetAsync handles becomes a WebTextResult. A failure found
 * after the headers arrived keeps the HTTP status, except that a time-out or cancel reports 0 at
 * whatever stage it strikes.
 */
using System.Net.Http;
using System.Text;

namespace Haulvane.Sdk.Web;

/// <summary>
/// GETs text over HTTP(S) with a time-out and a size cap, so a stalled or runaway server can
/// neither hang the caller nor fill the memory. Never throws: failures come back as results.
/// </summary>
public sealed class WebTextClient : IWebTextClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly HttpClient _http;
    private readonly int _maxBytes;
    private readonly TimeSpan _timeout;

    public WebTextClient(TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        _timeout = timeout ?? DefaultTimeout;
        _maxBytes = maxBytes;
        // Switched off so that the linked token in GetAsync is the one time limit, body included.
        _http = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public async Task<WebTextResult> GetAsync(string url, CancellationToken cancel = default)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebTextResult.Failed(0, "not an http or https address");
        // Fires on the caller's cancel or after _timeout, whichever comes first; the single timer
        // spans the headers and every read, so a slow trickle cannot extend it.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(_timeout);
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode) return WebTextResult.Failed(status, "HTTP " + status + " " + response.ReasonPhrase);
            // The pattern fails when no length is declared, leaving the limit to the loop below.
            if (response.Content.Headers.ContentLength is long declared && declared > _maxBytes)
                return WebTextResult.Failed(status, "the body is " + declared + " bytes, more than " + _maxBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before writing, so a body of exactly _maxBytes still passes.
                if (buffer.Length + read > _maxBytes) return WebTextResult.Failed(status, "the body is more than " + _maxBytes + " bytes");
                buffer.Write(chunk, 0, read);
            }
            // Decoded as UTF-8 whatever charset the server names; the length keeps out the unused
            // end of the buffer.
            var text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
            return WebTextResult.Ok(status, text, response.Content.Headers.ContentType?.MediaType);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token is not cancelled, so the timer must have fired.
            return WebTextResult.Failed(0, "no answer within " + _timeout.TotalSeconds + " s");
        }
        catch (OperationCanceledException)
        {
            return WebTextResult.Failed(0, "cancelled");
        }
        catch (HttpRequestException e)
        {
            return WebTextResult.Failed(0, e.Message);
        }
    }

    public void Dispose() => _http.Dispose();
}
