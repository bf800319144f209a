namespace Haulvane.Engine;

/// <summary>
/// One curve of a clip: the object it drives, as a path of child names below the animator's
/// object ("" for the object itself, "Panel/Title" deeper), and the property.
/// </summary>
public sealed class AnimationTrack
{
    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }

    /// <summary>The material float's name for <see cref="AnimatedProperty.MaterialFloat"/>.</summary>
    public string? FloatName { get; }

    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve curve, string? floatName = null)
    {
        Path = path ?? "";
        Property = property;
        Curve = curve;
        FloatName = floatName;
    }
}
