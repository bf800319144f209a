using Haulvane.Engine;

namespace Orvella;

/// <summary>For texts the game's code writes: puts a table line on a text element through its localised label, so it follows language changes.</summary>
public static class LocText
{
    /// <summary>The element's label, added the first time.</summary>
    public static UILocLabelBase LabelOf(TextLabel text) =>
        text.SceneObject.GetComponent<UILocLabelBase>() ?? text.SceneObject.AddComponent<UILocLabelTextMesh>();

    public static void Show(TextLabel? text, LocIDs id, params string?[] substitutes) => Show(text, (int)id, substitutes);

    public static void Show(TextLabel? text, int line, params string?[] substitutes)
    {
        if (text == null) return;
        LabelOf(text).Set(line, substitutes.Length == 0 ? null : substitutes);
    }

    /// <summary>A text named by data ("Upgrade_Speed"); the authored text when the table has no such line.</summary>
    public static void ShowNamed(TextLabel? text, string name, string authored)
    {
        if (text == null) return;
        var manager = LocManager.HasInstance ? LocManager.Instance : null;
        int line = manager != null ? manager.LineOf(name) : 0;
        if (line > 0) LabelOf(text).Set(line);
        else LabelOf(text).SetTextDirectly(authored);
    }

    /// <summary>The current language's text of a line, for texts that are not on a label.</summary>
    public static string Get(LocIDs id, params string?[] substitutes)
    {
        var manager = LocManager.HasInstance ? LocManager.Instance : null;
        // A scene without localisation (a test rig, a tool) still shows the English text.
        var text = manager != null ? manager.Get(id) : LocManager.ShippedTable.Cell((int)id, LocLanguages.English);
        return LocManager.Substitute(text, substitutes);
    }
}
