namespace Haulvane.Sdk.Social;

/// <summary>The social SDK: initialisation, app activation, and whether it hides the game. Callbacks arrive on the main thread.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    /// <summary>Initialises; <paramref name="onInitComplete"/> runs when done, <paramref name="onGameShown"/> whenever the SDK shows or hides the game.</summary>
    void Init(Action? onInitComplete, Action<bool>? onGameShown = null);
    void ActivateApp();
}
