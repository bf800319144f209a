using Haulvane.Engine;

namespace Haulvane.Content.Bots;

/// <summary>Runs a <see cref="StreetBot"/> inside the game loop (before each frame's updates), for sandboxes and soak runs.</summary>
public sealed class StreetBotDriver : Component
{
    public StreetBot Bot { get; } = new();

    protected override void Start() => Bot.Start(Bot.PlayForever());

    protected override void Update() => Bot.Tick();
}
