using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>A component that is called every frame and does next to nothing: the cost measured is the engine's.</summary>
internal sealed class IdleComponent : Component
{
    public int Frames;
    protected internal override void Update() => Frames++;
}
