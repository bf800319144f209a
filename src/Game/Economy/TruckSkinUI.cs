using Haulvane.Engine;

/// <summary>A skin cell: an owned skin is put on when pressed, any other is bought when affordable.</summary>
public sealed class TruckSkinUI : TruckCosmeticUI
{
    public TruckSkinIDs ID;
    public TruckSkin? skin;

    protected override TruckCosmetic? Cosmetic => skin;

    public void Init(TruckSkin s)
    {
        skin = s;
        ID = s.id;
        if (icon != null) icon.Sprite = s.icon;
        var looks = CustomisationManager.instance;
        bool owned = looks != null && looks.OwnsSkin(ID);
        bool selected = looks != null && looks.selectedSkin != null && looks.selectedSkin.id == ID;
        Show(owned, selected);
    }

    public override void OnPressed()
    {
        var looks = CustomisationManager.instance;
        if (looks == null) return;
        if (looks.OwnsSkin(ID)) looks.EquipSkin(ID);
        else looks.AttemptSkinPurchase(ID);
    }
}
