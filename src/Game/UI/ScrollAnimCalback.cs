using Haulvane.Engine;

/// <summary>Sits on the object the map's card scroll animates and tells the map when a scroll has ended.</summary>
public sealed class ScrollAnimCalback : Component
{
    public PNL_Map? map;

    /// <summary>Called by the end of the "Scroll_Up" and "Scroll_Down" animations.</summary>
    public void OnScrollAnimComplete()
    {
        var target = map != null ? map : GetComponentInParent<PNL_Map>();
        target?.UpdatePage();
    }
}
