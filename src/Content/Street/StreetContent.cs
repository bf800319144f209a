using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// Hands the street's authored content to the scene: the generator's block, bin and special-bin
/// templates, the start apron, and the heavy-bin message.
/// </summary>
public static class StreetContent
{

    public static void FillGenerator(LevelGenerator generator)
    {
        StreetLayers.Ensure();
        generator.levelBlockTemplates = StreetBlocks.BuildAll();
        generator.tutorialBlockTemplate = StreetBlocks.Tutorial();
        generator.binTemplates = BinTemplates.BuildAll();
        generator.specialBinTemplates = BinTemplates.BuildSpecials();
        generator.bonusBlockTemplates = BonusBlocks.BuildAll()!;
        generator.bonusBinTemplates = BinTemplates.BuildBonus();
    }

    /// <summary>
    /// The floating message over a bin the arm cannot lift yet: a world-space text that, like the
    /// street's other popups, faces the camera and removes itself after 2.5 seconds.
    /// </summary>
    public static SceneObject HeavyBinMessage()
    {
        var popup = SceneObject.CreateTemplate("MessagePopup");
        popup.AddComponent<RectTransform>().SizeDelta = new Vector2(560f, 180f);
        var canvas = popup.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.005f;
        var text = new SceneObject("Text", popup.Transform);
        text.AddComponent<RectTransform>().Stretch();
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 64f;
        label.Color = new Color(0.95f, 0.15f, 0.1f);
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        UI.UiKit.Localise(label, (int)Orvella.LocIDs.Too_Heavy);
        popup.AddComponent<UIPopup>();
        return popup;
    }
}
