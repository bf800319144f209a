using Haulvane.Engine;
using Haulvane.Sdk.Analytics;

namespace Haulvane.Sdk.Social;

/// <summary>The social SDK over its own sink; initialisation completes on the next main-thread pump, as the real one answers later.</summary>
public sealed class SocialClient : ISocialSdk
{
    private readonly EventSink _sink;

    public SocialClient(EventSink sink) => _sink = sink;

    public bool IsInitialized { get; private set; }

    public void Init(Action? onInitComplete, Action<bool>? onGameShown = null)
    {
        MainThreadContext.Instance.Post(_ =>
        {
            IsInitialized = true;
            _sink.Record("init");
            onInitComplete?.Invoke();
        }, null);
    }

    public void ActivateApp()
    {
        if (IsInitialized) _sink.Record("activateApp");
    }
}
