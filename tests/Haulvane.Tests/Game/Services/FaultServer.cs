/*
 * Runs a throwaway HTTP server inside the test process, with one request delegate deciding every
 * answer. Start builds and starts the app and returns only once it is listening, Address gives the
 * base URL, and DisposeAsync shuts it down.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>A real Kestrel server on 127.0.0.1 that answers every request with the given handler: the misbehaving service of a bad-input test.</summary>
public sealed class FaultServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    public string Address { get; }

    private FaultServer(WebApplication app, string address)
    {
        _app = app;
        Address = address;
    }

    public static FaultServer Start(RequestDelegate handler)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so the real address can only be read after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Run(handler);
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new FaultServer(app, address.TrimEnd('/'));
    }

    public async ValueTask DisposeAsync()
    {
        // A handler still busy gets one second before the stop is forced.
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        await _app.StopAsync(cts.Token);
        await _app.DisposeAsync();
    }
}
