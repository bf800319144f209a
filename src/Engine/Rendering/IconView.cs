using System.Numerics;

namespace Haulvane.Engine;

/// <summary>How an icon looks at its object: from which side, on what background, with how much margin.</summary>
public sealed record IconView
{
    /// <summary>The direction the icon camera looks in (from the camera toward the object).</summary>
    public Vector3 ViewDirection { get; init; } = Vector3.Normalize(new Vector3(-1f, -0.55f, -1f));
    public Color Background { get; init; } = Color.Clear;

    /// <summary>Space around the object, as a share of its size.</summary>
    public float Padding { get; init; } = 0.08f;
    public float FieldOfView { get; init; } = 25f;

    public static IconView Default { get; } = new();
}
