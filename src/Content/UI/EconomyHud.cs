using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The economy's pieces around the HUD: the money and penalty popup templates and the spot where
/// bonus cash pops up. The cash label, the frenzy bar, the badges and the arm and automation
/// buttons are part of the HUD itself (<see cref="HudBuilder"/>), under the names kept here.
/// </summary>
public static class EconomyHud
{
    public const string CashLabelName = "CashLabel";
    public const string FrenzyBarName = "FrenzyBar";
    public const string BonusMoneyPopupName = "BonusMoneyPopup";

    private static readonly Color CashGreen = new(0.36f, 0.86f, 0.42f, 1f);
    private static readonly Color Penalty = new(0.95f, 0.20f, 0.20f, 1f);

    public static void Build(CurrencyManager cash, Transform camera)
    {
        cash.moneyPopup = BuildPopupTemplate("MoneyPopup", CashGreen);
        cash.penaltyPopup = BuildPopupTemplate("PenaltyPopup", Penalty);
        var bonusSpot = new SceneObject(BonusMoneyPopupName, camera);
        bonusSpot.Transform.LocalPosition = new Vector3(0f, 1.5f, -8f);
        cash.bonusMoneyPopupTransform = bonusSpot.Transform;
    }

    private static TextLabel Label(Transform parent, string name, string text, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent).Stretch();
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Wrap = false;
        return label;
    }

    /// <summary>A world-space text that faces the camera; the popup sets its words and colour.</summary>
    private static SceneObject BuildPopupTemplate(string name, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300f, 100f);
        var canvas = template.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var text = Label(template.Transform, UIPopup.TextChildName, "", 80f, color);
        template.AddComponent<UIPopup>().textDisplay = text;
        return template;
    }
}
