using System.Collections;
using Haulvane.Engine;

namespace Haulvane.Content.Bots;

/// <summary>Runs a <see cref="StreetBot"/> inside the game loop (before each frame's updates), for sandboxes and soak runs.</summary>
public sealed class StreetBotDriver : Component
{
    public StreetBot Bot { get; } = new();

    /// <summary>What the bot plays; left empty, it plays on and on.</summary>
    public Func<StreetBot, IEnumerator>? script;

    protected override void Start() => Bot.Start(script?.Invoke(Bot) ?? Bot.PlayForever());

    protected override void Update() => Bot.Tick();
}
