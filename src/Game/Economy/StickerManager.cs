using Haulvane.Engine;

/// <summary>
/// The bin-size stickers on the truck's side: a cross over each size the claw cannot lift yet
/// (claw level n lifts bin types up to n).
/// </summary>
public sealed class StickerManager : Component
{
    public List<SceneObject> stickers = new();
    public List<SceneObject> crosses = new();
    /// <summary>The claw level the crosses show now.</summary>
    public float shownLevel;
    /// <summary>Set once the truck has chosen the model this holder belongs to.</summary>
    public bool isSetup;

    /// <summary>Children named with "Sticker" are the stickers, those with "Cross" the crosses, in child order.</summary>
    public void Setup()
    {
        isSetup = true;
        stickers.Clear();
        crosses.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name.Contains("Sticker", StringComparison.Ordinal)) stickers.Add(child);
            else if (child.Name.Contains("Cross", StringComparison.Ordinal)) crosses.Add(child);
        }
    }

    public void UpdateStickers(float clawLevel)
    {
        if (stickers.Count == 0) Setup();
        shownLevel = clawLevel;
        for (int i = 0; i < crosses.Count; i++)
            if (crosses[i] != null) crosses[i].SetActive(i >= clawLevel + 1f);
    }
}
