using Haulvane.Engine;

/// <summary>
/// Knows the game's popup components below it (the chest, prize, reward and intersection offers
/// register here as they are added to the popup hierarchy).
/// </summary>
public sealed class PopupManager : Component
{
    public List<Popup_Default> popups = new();

    /// <summary>Finds every popup component below, inactive ones included. Called by the UI registry when it is created.</summary>
    public void Init()
    {
        popups.Clear();
        popups.AddRange(GetComponentsInChildren<Popup_Default>(true));
    }

    /// <summary>The registered popup of a kind, or none.</summary>
    public T? Get<T>() where T : Popup_Default
    {
        foreach (var p in popups)
            if (p is T t) return t;
        return null;
    }
}
