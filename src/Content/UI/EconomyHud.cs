using System.Numerics;
using EasyResources;
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The economy's pieces of the HUD: the cash label, the frenzy bar with its "Entry", "Hide" and
/// "Fill" states, the upgrade-ready and map-ready badges, the arm and automation buttons, and the
/// money and penalty popup templates with the spot where bonus cash pops up.
/// </summary>
public static class EconomyHud
{
    public const string CashLabelName = "CashLabel";
    public const string FrenzyBarName = "FrenzyBar";
    public const string BonusMoneyPopupName = "BonusMoneyPopup";

    private static readonly Color Panel = new(0.10f, 0.12f, 0.16f, 0.85f);
    private static readonly Color CashGreen = new(0.36f, 0.86f, 0.42f, 1f);
    private static readonly Color FrenzyPink = new(1f, 0.35f, 0.75f, 1f);
    private static readonly Color Badge = new(0.95f, 0.20f, 0.20f, 1f);

    public static void Build(UI_HUD hud, CurrencyManager cash, UpgradeManager upgrades, Transform camera)
    {
        var root = hud.SceneObject.GetOrAddComponent<RectTransform>();
        root.Stretch();
        BuildCashLabel(root.Transform);
        hud.frenzyBar = BuildFrenzyBar(root.Transform);
        hud.upgradeReadyIndicator = BuildBadgedButton(root.Transform, "UpgradeButton", "UPGRADES", new Vector2(1f, 0f), new Vector2(-30f, 110f));
        hud.mapReadyIndicator = BuildBadgedButton(root.Transform, "MapButton", "MAP", new Vector2(0f, 0f), new Vector2(30f, 110f));
        BuildArmButtons(root.Transform, upgrades);

        cash.moneyPopup = BuildPopupTemplate("MoneyPopup", CashGreen);
        cash.penaltyPopup = BuildPopupTemplate("PenaltyPopup", Badge);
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

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var rt = RectTransform.Create(name, parent).Place(anchor, size, offset);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        return image;
    }

    private static void BuildCashLabel(Transform parent)
    {
        var box = Box(parent, CashLabelName, new Vector2(0.5f, 0f), new Vector2(460f, 130f), new Vector2(0f, 110f), Panel);
        var ui = box.SceneObject.AddComponent<CurrencyUI>();
        ui.currencyText = Label(box.Transform, "Amount", "0", 72f, CashGreen);
    }

    private static SceneObject BuildFrenzyBar(Transform parent)
    {
        var back = Box(parent, FrenzyBarName, new Vector2(0.5f, 0f), new Vector2(760f, 70f), new Vector2(0f, 250f), Panel);
        var decay = Box(back.Transform, "Decay", new Vector2(0.5f, 0.5f), new Vector2(740f, 50f), Vector2.Zero, new Color(1f, 1f, 1f, 0.6f));
        decay.FillMethod = FillMethod.Horizontal;
        decay.FillAmount = 0f;
        var fill = Box(back.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(740f, 50f), Vector2.Zero, FrenzyPink);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var bar = back.SceneObject.AddComponent<UIBar>();
        bar.fill = fill;
        bar.decay = decay;
        bar.useDecay = true;
        bar.amountText = Label(back.Transform, "Amount", "FRENZY", 40f, Color.White);
        bar.textDisplayMode = UIBar.TextDisplayModes.CurrentMax;

        var controller = new AnimatorController { DefaultState = FrenzyManager.HideState };
        controller.AddState(FrenzyManager.EntryState, new AnimationClip(FrenzyManager.EntryState)
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 0.2f, 0.3f, 1f)));
        controller.AddState(FrenzyManager.HideState, new AnimationClip(FrenzyManager.HideState)
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0.2f)));
        controller.AddState(FrenzyManager.FillState, new AnimationClip(FrenzyManager.FillState)
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, 0.5f, 1.15f)));
        back.SceneObject.AddComponent<Animator>().Controller = controller;
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }

    private static ReadyNotifier BuildBadgedButton(Transform parent, string name, string text, Vector2 anchor, Vector2 offset)
    {
        var box = Box(parent, name, anchor, new Vector2(250f, 130f), offset, Panel);
        box.SceneObject.AddComponent<Button>().TargetGraphic = box;
        Label(box.Transform, "Label", text, 44f, Color.White);
        var notifier = box.SceneObject.AddComponent<ReadyNotifier>();
        var dot = Box(box.Transform, "Badge", new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-6f, 6f), Badge);
        dot.CornerRadius = 22f;
        notifier.notification = dot.SceneObject;
        dot.SceneObject.SetActive(false);
        return notifier;
    }

    private static void BuildArmButtons(Transform parent, UpgradeManager upgrades)
    {
        var claw = Box(parent, UpgradeManager.ClawButtonName, new Vector2(0f, 0.5f), new Vector2(150f, 110f), new Vector2(100f, 0f), Panel);
        Label(claw.Transform, "Label", "CLAW", 36f, Color.White);
        claw.SceneObject.AddComponent<Button>().Click.AddListener(() => UpgradeManager.instance?.ArmToggle(0));
        var magnet = Box(parent, UpgradeManager.MagnetButtonName, new Vector2(0f, 0.5f), new Vector2(150f, 110f), new Vector2(100f, 130f), Panel);
        Label(magnet.Transform, "Label", "MAGNET", 32f, Color.White);
        magnet.SceneObject.AddComponent<Button>().Click.AddListener(() => UpgradeManager.instance?.ArmToggle(1));
        var auto = Box(parent, UpgradeManager.AutoButtonName, new Vector2(1f, 0.5f), new Vector2(150f, 110f), new Vector2(-100f, 0f), Panel);
        auto.SceneObject.AddComponent<Button>().Click.AddListener(() => UpgradeManager.instance?.ToggleAutoClaw());
        var on = Label(auto.Transform, "AutoOn", "AUTO", 36f, CashGreen);
        var off = Label(auto.Transform, "AutoOff", "AUTO", 36f, new Color(0.6f, 0.6f, 0.6f, 1f));
        upgrades.clawButton = claw.SceneObject;
        upgrades.magnetButton = magnet.SceneObject;
        upgrades.autoButton = auto.SceneObject;
        upgrades.autoImages = new List<SceneObject> { on.SceneObject, off.SceneObject };
        foreach (var b in new[] { claw, magnet, auto }) b.SceneObject.SetActive(false);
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
