using System.Numerics;

namespace Haulvane.Engine;

/// <summary>One finger on the screen this frame. Positions are window pixels, origin top left, y down.</summary>
public readonly struct Touch
{
    public int FingerId { get; init; }
    public Vector2 Position { get; init; }
    public Vector2 DeltaPosition { get; init; }
    public TouchPhase Phase { get; init; }
}
