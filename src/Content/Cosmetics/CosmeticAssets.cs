using Haulvane.Content.Icons;
using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>
/// Registers, by the names the data files use, the skin materials, the hat templates and the
/// icons of skins, hats, upgrades and trucks. Icons are rendered from the models the first time
/// they are asked for (blank without a GPU).
/// </summary>
public static class CosmeticAssets
{
    public const int IconSize = 192;

    public static readonly string[] SkinPaintNames = { "Green", "Red", "Blue", "Pink", "Silver", "Gold", "Leopard", "Flames", "Tron0", "Tron1", "Tron2" };

    /// <summary>The stage pictures the stage data names, with the paint each truck wears in the menu.</summary>
    public static readonly (string Picture, string Paint)[] TruckPictures = { ("Truck_Green", "Green"), ("Truck_Compactor", "Blue"), ("Truck_Mega", "Gold") };

    private static readonly IconView SideView = new() { ViewDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(0.55f, -0.45f, -1f)) };
    private static readonly IconView HatView = new() { ViewDirection = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(1f, -0.55f, 0.45f)), Padding = 0.12f };

    public static void Register()
    {
        foreach (var paint in SkinPaintNames)
        {
            string p = paint;
            AssetLibrary.Register(SkinPaints.MaterialName(p, false), () => SkinPaints.Make(p, false)!);
            AssetLibrary.Register(SkinPaints.MaterialName(p, true), () => SkinPaints.Make(p, true)!);
            AssetLibrary.Register("Icon_Skin_" + p, () => TruckIcon(p));
        }
        foreach (var (picture, paint) in TruckPictures)
        {
            string pa = paint;
            AssetLibrary.Register(picture, () => TruckIcon(pa));
        }
        foreach (var hat in Enum.GetValues<TruckHatIDs>())
        {
            if (hat == TruckHatIDs.None) continue;
            var h = hat;
            AssetLibrary.Register("Hat_" + h, () => HatModels.Build(h));
            AssetLibrary.Register("Icon_Hat_" + h, () =>
                new Sprite(IconRenderer.Render(AssetLibrary.Get<SceneObject>("Hat_" + h)!, IconSize, IconSize, HatView)));
        }
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            var t = type;
            AssetLibrary.Register("Icon_" + t, () => new Sprite(UpgradeIcons.Get("Icon_" + t, t)));
        }
    }

    private static Sprite TruckIcon(string paint)
    {
        var back = AssetLibrary.Get<Material>(SkinPaints.MaterialName(paint, false))!;
        var cab = AssetLibrary.Get<Material>(SkinPaints.MaterialName(paint, true))!;
        var model = IconTruck.Build("IconTruck_" + paint, back, cab);
        return new Sprite(IconRenderer.Render(model, IconSize, IconSize, SideView));
    }
}
