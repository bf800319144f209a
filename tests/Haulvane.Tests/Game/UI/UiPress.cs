using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>Presses UI the way a player does: the mouse down and up at an element's centre, a frame each.</summary>
public static class UiPress
{
    public static Vector2 CentreOf(SceneObject so) => so.GetComponent<RectTransform>()!.ScreenBounds.Center;

    public static void At(Vector2 screen)
    {
        Input.Simulate.PointerDown(screen);
        GameLoop.Step();
        Input.Simulate.PointerUp();
        GameLoop.Step();
    }

    public static void Centre(SceneObject so) => At(CentreOf(so));

    public static void Centre(Component c) => Centre(c.SceneObject);

    /// <summary>A named object of the scene (active or not), found under the given root.</summary>
    public static SceneObject Named(SceneObject root, string name)
    {
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(true))
            if (rt.SceneObject.Name == name) return rt.SceneObject;
        throw new InvalidOperationException("No object named " + name + " under " + root.Name);
    }
}
