using System.Numerics;

namespace Haulvane.Engine;

/// <summary>One corner of a UI triangle: window pixels (origin top left), texture coordinate, colour.</summary>
public struct UiVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public UiVertex(Vector2 position, Vector2 uv, Color color) { Position = position; Uv = uv; Color = color; }
}
