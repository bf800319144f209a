using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>The street with the truck dressed once the opening hands over: "truck-looks-1" to "-3", each a skin and a hat.</summary>
[SceneBuilder]
public static class TruckLooksScene
{
    public const string Name = "truck-looks";

    public static readonly (TruckSkinIDs Skin, TruckHatIDs Hat)[] Looks =
    {
        (TruckSkinIDs.Flames, TruckHatIDs.TopHat),
        (TruckSkinIDs.Leopard, TruckHatIDs.Cowboy),
        (TruckSkinIDs.Tron, TruckHatIDs.Crown),
    };

    public static void Register()
    {
        for (int i = 0; i < Looks.Length; i++)
        {
            int look = i;
            SceneManager.Register(Name + "-" + (i + 1), scene => Build(scene, look));
        }
    }

    public static void Build(Scene scene, int look)
    {
        SandboxStreet.Build(scene);
        new SceneObject("TruckLooksDriver").AddComponent<TruckLooksDriver>().look = look;
    }
}
