namespace Haulvane.Engine;

/// <summary>Clips the elements below it to its rectangle's window bounds, for drawing and for pointer hits (scroll views).</summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();
}
