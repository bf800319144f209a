using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Buys, paints and dresses the truck with one of the sandbox looks, as the skin cell and the prize would.</summary>
public sealed class TruckLooksDriver : Component
{
    public int look;
    private bool _done;

    protected override void Update()
    {
        if (_done || !M.canInteract) return;
        _done = true;
        var (skin, hat) = TruckLooksScene.Looks[look];
        var looks = CustomisationManager.instance!;
        looks.SkinPurchaseSucess(skin, false);
        looks.EquipSkin(skin);
        looks.HatPurchaseSucess(hat, false);
        looks.EquipHat(hat);
    }
}
