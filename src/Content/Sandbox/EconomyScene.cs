using System.Numerics;
using Haulvane.Content.Icons;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street with a scripted economy: once the opening hands over, a frenzy starts and trash
/// is collected in front of the camera every few frames, with now and then a swallowed bin,
/// so the cash label, the badges, the frenzy bar and the floating popups can be looked at.
/// </summary>
[SceneBuilder]
public static class EconomyScene
{
    public const string Name = "economy";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        StreetScene.Build(scene);
        new SceneObject("EconomyDriver").AddComponent<EconomyDriver>();
        BuildIconStrip();
    }

    /// <summary>The nine upgrade icons in a row near the bottom of the screen.</summary>
    private static void BuildIconStrip()
    {
        var canvas = SceneObject.Find("Canvas")!;
        var data = DataAssets.LoadAll<UpgradeData>(LevelManager.UpgradesFolder);
        for (int i = 0; i < data.Count; i++)
        {
            var rt = RectTransform.Create("Icon_" + data[i].upgradeType, canvas.Transform)
                .Place(new Vector2(0f, 1f), new Vector2(110f, 110f), new Vector2(25f + i * 115f, -560f));
            rt.Pivot = new Vector2(0f, 1f);
            rt.SceneObject.AddComponent<Image>().Sprite = new Sprite(UpgradeIcons.Get(data[i]));
        }
    }
}
