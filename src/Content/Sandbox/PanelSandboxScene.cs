using System.Numerics;
using Haulvane.Content.Scenes;
using Haulvane.Content.UI;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// Sandboxes of the game's screens over the real street: "hud" (cash given), "pause", "map",
/// "rate-popup" (the rating prompt), and
/// "route-cards" / "route-cards-poor", a board of route cards in every look (the next route
/// affordable, or not).
/// </summary>
[SceneBuilder]
public static class PanelSandboxScene
{
    public static void Register()
    {
        SceneManager.Register("hud", s => Build(s, PanelSandboxDriver.Show.Hud, 1234f));
        SceneManager.Register("pause", s => Build(s, PanelSandboxDriver.Show.Pause, 1234f));
        SceneManager.Register("map", s => Build(s, PanelSandboxDriver.Show.Map, 1234f));
        SceneManager.Register("rate-popup", s => Build(s, PanelSandboxDriver.Show.RatePopup, 1234f));
        SceneManager.Register("route-cards", s => Build(s, PanelSandboxDriver.Show.RouteCards, 1234f));
        SceneManager.Register("route-cards-poor", s => Build(s, PanelSandboxDriver.Show.RouteCards, 120f));
    }

    private static void Build(Scene scene, PanelSandboxDriver.Show show, float cash)
    {
        StreetScene.Build(scene);
        var driver = new SceneObject("PanelSandbox").AddComponent<PanelSandboxDriver>();
        driver.show = show;
        driver.cash = cash;
        if (show == PanelSandboxDriver.Show.RouteCards) BuildBoard(driver);
    }

    /// <summary>Routes 0 to 4 at half size: driving now, owned, for sale, locked, locked.</summary>
    private static void BuildBoard(PanelSandboxDriver driver)
    {
        RoutePictures.RegisterAll();
        var canvas = Canvas.CreateScreen("RouteCardBoard", 10);
        UiKit.Solid(UiKit.Fill(canvas.Transform, "Backdrop"), UiPalette.Navy);
        var half = RouteCardBuilder.Size * 0.5f;
        for (int i = 0; i < LevelManager.RoutesPerStage; i++)
        {
            var slot = UiKit.Box(canvas.Transform, "Slot" + i, UiKit.TopLeft, half, new Vector2(110f + (i % 2) * 480f, 60f + (i / 2) * 600f));
            var card = RouteCardBuilder.Build(slot.Transform, "Card" + i, Vector2.Zero);
            card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            driver.cards.Add((card, i));
        }
    }
}
