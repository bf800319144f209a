namespace Haulvane.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The canvas group's alpha, or the graphic's colour alpha when there is no group.</summary>
    Alpha,
    ScaleX, ScaleY, ScaleZ,

    /// <summary>All three scale components at once.</summary>
    Scale,

    /// <summary>The anchored position of a UI element, or the local position of any other object.</summary>
    PositionX, PositionY, PositionZ,
    ColorR, ColorG, ColorB, ColorA,

    /// <summary>Active while the value is at least 0.5.</summary>
    Active,

    /// <summary>A named float of the object's material (see <see cref="IMaterialFloatTarget"/>).</summary>
    MaterialFloat,
}
