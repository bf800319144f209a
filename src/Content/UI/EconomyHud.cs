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

    /// <summary>The popup's one state: its text pops in, floats up and fades out over the popup's life.</summary>
    public const string FloatState = "Float";
    /// <summary>How far the text rises over its life, in canvas units (a hundred to the world unit).</summary>
    public const float FloatRise = 160f;

    /// <summary>A world-space text that faces the camera; the popup sets its words and colour.</summary>
    private static SceneObject BuildPopupTemplate(string name, Color color)
    {
        var template = SceneObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        // Wide and tall enough for a growing payout or a loss with its reason underneath.
        rt.SizeDelta = new Vector2(640f, 220f);
        var canvas = template.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // A dark rounded plate behind the words keeps them readable over the green truck and the grey road.
        var backing = UiKit.Box(template.Transform, UIPopup.BackingChildName, UiKit.Centre, new Vector2(200f, 110f), Vector2.Zero);
        UiKit.Rounded(backing, new Color(0.05f, 0.06f, 0.08f, 0.55f), 40f);
        backing.SceneObject.AddComponent<CanvasGroup>();
        var text = Label(template.Transform, UIPopup.TextChildName, "", 80f, color);
        // The fade goes through a group, so the colour the popup picks (yellow in frenzy) is kept.
        text.SceneObject.AddComponent<CanvasGroup>();
        var popup = template.AddComponent<UIPopup>();
        popup.textDisplay = text;
        popup.backing = backing;
        // Popups come in quick runs while trash pours in: rising, each one clears the spot for the next.
        var controller = new AnimatorController { DefaultState = FloatState };
        controller.AddState(FloatState, FloatClip());
        template.AddComponent<Animator>().Controller = controller;
        return template;
    }

    private static AnimationClip FloatClip()
    {
        float life = UIPopup.Lifetime;
        var rise = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, -0.35f * FloatRise), new Keyframe(life, -FloatRise));
        var pop = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(0.12f, 1.15f), new Keyframe(0.25f, 1f), new Keyframe(life, 1f));
        var fade = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(life - 0.7f, 1f), new Keyframe(life, 0f));
        var clip = new AnimationClip(FloatState);
        foreach (var part in new[] { UIPopup.BackingChildName, UIPopup.TextChildName })
            clip.Add(part, AnimatedProperty.PositionY, rise)
                .Add(part, AnimatedProperty.Scale, pop)
                .Add(part, AnimatedProperty.Alpha, fade);
        return clip;
    }
}
