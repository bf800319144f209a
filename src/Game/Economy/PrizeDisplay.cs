using Haulvane.Engine;

/// <summary>One prize cell: its amount (the third is a mystery) and the overlay once claimed.</summary>
public sealed class PrizeDisplay : Component
{
    public Image? prizeIcon;
    public TextLabel? costDisplay;
    public SceneObject? claimedDisplay;
}
