using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Engine.Tests.UI;

/// <summary>Builds small screens and plays the pointer on them the way a player would: press, move, release, frames in between.</summary>
internal static class UiTestScreen
{
    /// <summary>A screen canvas at the reference size (1080 x 1920), so canvas units are window pixels.</summary>
    public static Canvas Canvas(int sortOrder = 0, string name = "Canvas")
    {
        Screen.SetSize(1080, 1920);
        return Engine.Canvas.CreateScreen(name, sortOrder);
    }

    /// <summary>An element pinned by its top-left corner.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static (Button Button, Func<int> Clicks) CountingButton(Transform parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var rt = Box(parent, name, x, y, w, h);
        rt.SceneObject.AddComponent<Image>();
        var b = rt.SceneObject.AddComponent<Button>();
        int clicks = 0;
        b.Click.AddListener(() => clicks++);
        return (b, () => clicks);
    }

    public static void Click(Vector2 at)
    {
        Input.Simulate.PointerDown(at);
        GameLoop.Step();
        Input.Simulate.PointerUp();
        GameLoop.Step();
    }

    public static void Tap(int finger, Vector2 at)
    {
        Input.Simulate.TouchDown(finger, at);
        GameLoop.Step();
        Input.Simulate.TouchUp(finger);
        GameLoop.Step();
    }

    /// <summary>Drags the mouse from a point to another in even steps, one frame each, then lets go.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps)
    {
        Input.Simulate.PointerDown(from);
        GameLoop.Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.Simulate.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            GameLoop.Step();
        }
        Input.Simulate.PointerUp();
        GameLoop.Step();
    }
}
