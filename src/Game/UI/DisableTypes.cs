/// <summary>How a <see cref="SuperButton"/> looks while it cannot be pressed.</summary>
public enum DisableTypes
{
    None = 0,
    CanvasGroupAlpha = 1,
    HierarchySwap = 2,
}
