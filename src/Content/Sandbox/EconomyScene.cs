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
    }
}
