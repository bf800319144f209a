namespace Haulvane.Engine;

/// <summary>Implemented by components that want the UI pointer event of this name; the event goes to the nearest such component at or above the element hit.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}
