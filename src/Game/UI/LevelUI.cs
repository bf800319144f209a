using Haulvane.Engine;
using Orvella;

/// <summary>One route card of the map: name, description, picture and the buy/enter button.</summary>
public sealed class LevelUI : Component
{
    public TextLabel? nameText;
    public TextLabel? descriptionText;
    public LevelInfo? levelInfo;
    public LevelProgressButton? button;
    public Image? icon;

    public void Init(LevelInfo info)
    {
        levelInfo = info;
        LocText.ShowNamed(nameText, "Route_" + info.index + "_Name", info.levelName);
        LocText.ShowNamed(descriptionText, "Route_" + info.index + "_Desc", info.levelDescription);
        button?.Setup(info);
        if (icon != null) icon.Sprite = IconLibrary.Get(info.icon);
    }
}
