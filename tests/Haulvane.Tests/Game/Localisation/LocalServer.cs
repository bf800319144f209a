/*
 * Serves canned HTTP answers on a loopback port, so that network code can be tested without
 * leaving the machine. The constructor picks a free port, starts listening and launches `Serve`,
 * so a client can connect as soon as it returns. Each request is noted in `Requests`, passed to
 * the test's delegate and answered on its own task. `Dispose` stops the listener, which also ends
 * the loop.
 */
using System.Net;
using System.Text;

namespace Haulvane.Engine.Tests.Game.Localisation;

/// <summary>A real HTTP server on 127.0.0.1 for one test: answers every GET with what the test says.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Runs on pool threads, possibly for several requests at once, so a delegate that touches
    /// shared state must guard it.
    /// </summary>
    private readonly Func<HttpListenerRequest, (int Status, string Body, string Type, int DelayMs)> _answer;
    private readonly Task _loop;
    /// <summary>
    /// Holds the path and query as sent, with escapes intact. An entry is added before its answer
    /// is worked out, so a client that has its reply is already listed.
    /// </summary>
    public List<string> Requests { get; } = new();
    public string BaseUrl { get; }

    public LocalServer(Func<HttpListenerRequest, (int Status, string Body, string Type, int DelayMs)> answer)
    {
        _answer = answer;
        int port = FreePort();
        BaseUrl = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    /// <summary>
    /// Port 0 lets the system choose an unused port. The probe is closed before returning, so the
    /// number can be bound by the listener or, in a test, serve as an address where nothing
    /// answers.
    /// </summary>
    public static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // A pending wait throws once the listener is stopped, and that is the normal way out
            // of the loop.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer doesn't hold up the next request.
            _ = Task.Run(async () =>
            {
                try
                {
                    lock (Requests) Requests.Add(ctx.Request.RawUrl ?? "");
                    var (status, body, type, delay) = _answer(ctx.Request);
                    // Waits before anything is sent, so the client sees complete silence for that
                    // time.
                    if (delay > 0) await Task.Delay(delay);
                    var bytes = Encoding.UTF8.GetBytes(body);
                    ctx.Response.StatusCode = status;
                    ctx.Response.ContentType = type;
                    // Must be the byte count, which exceeds the character count for non-ASCII
                    // text.
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception) { /* the client gave up (a time-out test) */ }
            });
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}
