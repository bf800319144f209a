using Haulvane.Engine;

/// <summary>An on/off pair of objects: one shown while active, the other while not.</summary>
public sealed class UIButton : Component
{
    public SceneObject? Active;
    public SceneObject? Inactive;
    public bool IsActive;

    public void SetActive(bool active)
    {
        IsActive = active;
        if (Active != null) Active.SetActive(active);
        if (Inactive != null) Inactive.SetActive(!active);
    }
}
