using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street's bins on their own: every bin template in a row along the kerb, beside the claw
/// rig's truck (the street's own truck, arm and claw). The rig plays a grab of the type-0 bin under
/// its claw and tips it over the truck's open back.
/// </summary>
[SceneBuilder]
public static class BinLabScene
{
    public const string Name = "bin-lab";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var driver = ClawRigScene.BuildRig(new Vector3(4f, 6f, 10f), new Vector3(-2.5f, 1.6f, -0.5f));
        ClawRigScene.PlaceBin(0, driver.KerbX).SceneObject.Name = "GrabBin";
        float x = driver.KerbX - 2f;
        foreach (int type in new[] { 1, 2, 3, 9, BinTemplates.TooHeavyType })
        {
            ClawRigScene.PlaceBin(type, x);
            x -= type == BinTemplates.TooHeavyType ? 2f : 1.6f;
        }
        var specials = BinTemplates.BuildSpecials();
        for (int i = 0; i < specials.Length; i++)
        {
            var at = new Vector3(driver.KerbX + 3f + 1.3f * i, LevelGenerator.SpecialBinHeight, StreetLayout.BinLineZ);
            var special = SceneObject.Instantiate(specials[i], at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            special.GetComponent<global::Bin>()!.Setup(global::Bin.SpecialType, false);
        }
    }
}
