using Haulvane.Engine;
using OrvUtils;

/// <summary>
/// A one-time hint: each time it is enabled it shows the first of its screens not seen on this
/// device yet, and its close button marks that screen seen in the preference store.
/// </summary>
public sealed class MiniFTUE : Component
{
    public const string KeyPrefix = "MiniFTUE_Shown_";

    /// <summary>The container of the screens; shown only while one of them is.</summary>
    public SceneObject? ftueHierarchy;
    /// <summary>The screens, in priority order.</summary>
    public List<SceneObject> ftues = new();
    public SceneObject? currentFTUE;

    /// <summary>The preference key of a screen: the prefix and the screen's full path in the scene.</summary>
    public static string KeyOf(SceneObject screen) => KeyPrefix + Transforms.GetFullName(screen);

    protected override void OnEnable()
    {
        if (ftueHierarchy == null) return;
        currentFTUE = null;
        foreach (var screen in ftues)
        {
            if (screen == null) continue;
            bool show = currentFTUE == null && Prefs.GetInt(KeyOf(screen)) == 0;
            if (show) currentFTUE = screen;
            screen.SetActive(show);
        }
        ftueHierarchy.SetActive(currentFTUE != null);
    }

    /// <summary>The close button of the screen shown now.</summary>
    public void MiniFTUEComplete()
    {
        if (currentFTUE == null)
        {
            Log.Error("currentFTUEScreen is null - FTUE screen was not enabled");
            return;
        }
        Prefs.SetInt(KeyOf(currentFTUE), 1);
        Prefs.Save();
        if (ftueHierarchy != null) ftueHierarchy.SetActive(false);
        currentFTUE.SetActive(false);
        currentFTUE = null;
    }
}
