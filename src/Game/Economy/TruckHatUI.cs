using Haulvane.Engine;

/// <summary>A hat cell: an owned hat is put on when pressed; hats not won stay locked (they are prizes, not for sale).</summary>
public sealed class TruckHatUI : TruckCosmeticUI
{
    public TruckHatIDs ID;
    public TruckHat? hat;

    protected override TruckCosmetic? Cosmetic => hat;

    /// <summary>A hat not won keeps the template's icon (the mystery look).</summary>
    public void Init(TruckHat h)
    {
        hat = h;
        ID = h.id;
        var looks = CustomisationManager.instance;
        bool owned = looks != null && looks.OwnsHat(ID);
        if (owned && icon != null)
        {
            icon.Color = new Color(1f, 1f, 1f, 1f);
            icon.Sprite = h.icon;
        }
        Show(owned, looks != null && looks.selectedHat == ID);
    }

    public override void OnPressed()
    {
        var looks = CustomisationManager.instance;
        if (looks != null && looks.OwnsHat(ID)) looks.EquipHat(ID);
    }
}
