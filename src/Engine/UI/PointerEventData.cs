using System.Numerics;

namespace Haulvane.Engine;

/// <summary>One pointer (the mouse or a finger) as the UI sees it; the same object is reused for each press.</summary>
public sealed class PointerEventData
{
    /// <summary>-1 for the mouse, otherwise the finger id.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer when it went down (the topmost element taking hits).</summary>
    public SceneObject? PressedObject { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag starts, so a scroll does not also click what it started on.</summary>
    public bool EligibleForClick { get; internal set; }

    internal IPointerClickHandler? ClickHandler;
    internal IPointerUpHandler? UpHandler;
    internal IDragHandler? DragHandler;
    internal bool Down;
}
