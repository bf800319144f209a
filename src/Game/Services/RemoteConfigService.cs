using Haulvane.Engine;

/// <summary>Remote configuration. No fetch yet: Init completes on the next frame and every switch reads its default.</summary>
public sealed class RemoteConfigService : Component
{
    public bool RemoteConfigInitialized { get; private set; }

    public async Task Init()
    {
        await GameTask.NextFrame();
        RemoteConfigInitialized = true;
    }

    public bool GetBoolValue(string key) => false;
}
