namespace Haulvane.Engine;

/// <summary>
/// Fades and locks a whole branch of UI: its alpha multiplies down the hierarchy, a group that is
/// not interactable disables the selectables below it, and one that does not block the pointer
/// lets hits pass through to what lies under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Starts a fresh branch: the alpha and flags of groups above are not applied.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether this group and every group above it (up to one that ignores its parents) allow interaction.</summary>
    public static bool AllowsInteraction(SceneObject so)
    {
        for (var t = so.Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }
}
