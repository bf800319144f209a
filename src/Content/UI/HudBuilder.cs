/*
 * Builds the street HUD in code and wires its buttons, pills and bars to the components that drive
 * them. Build creates the panel and its UI_HUD first, because button callbacks bind to that
 * instance, then adds the right column, the arm buttons and the bonus counter. The helpers give
 * components the labels, veils and badges they will update. Y grows downwards, so a larger offset
 * from a top anchor sits lower. Later siblings draw over earlier ones, so the order of calls sets
 * the layering. The banner clearance list is filled last, from the children the body has by then.
 */
using System.Numerics;
using EasyResources;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The HUD over the street. Top left: the cash and, in frenzy, the frenzy bar. Top right: pause,
/// then the map. Left: the arm and automation buttons (shown once owned). Right: the places of
/// the cash-reward button and the timed chest, and the big upgrade button above the levers. Top
/// centre: the bonus-run counter.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Names the child of the cash pill that holds the amount; being public, it lets other code
    /// look the label up without repeating the string.
    /// </summary>
    public const string CashTextName = "CashText";

    /// <summary>
    /// The street canvas never gets smaller than this (canvas units): the right column ends with the
    /// upgrade button at 1230, the pause card is 1200 tall, the cash pill and the right column need
    /// about 750 across. A landscape window then shrinks the HUD rather than clipping it.
    /// </summary>
    public static readonly Vector2 MinimumCanvasSize = new(1000f, 1320f);

    /// <summary>
    /// Without an upgrade manager the HUD is still built in full, but the claw, magnet and auto
    /// buttons are handed to nobody and stay hidden.
    /// </summary>
    public static UI_HUD Build(Transform canvas, UpgradeManager? upgrades)
    {
        var (panel, body) = PanelAnimations.CreatePanel(canvas, "HUD", PanelID.HUD, -140f);
        // Added before the buttons, since callbacks such as hud.Pause capture this very instance
        // when the button is made.
        var hud = panel.SceneObject.AddComponent<UI_HUD>();
        var b = body.Transform;

        BuildCash(b, hud);
        hud.frenzyBar = BuildFrenzyBar(b);

        var pause = Button(b, "PauseButton", TopRight, new Vector2(140f, 140f), new Vector2(-36f, 56f),
            UiPalette.Cream, UiPalette.CreamShade, 70f, hud.Pause);
        Bar(FaceOf(pause).Transform, "Left", new Vector2(-17f, 0f), new Vector2(22f, 62f), 0f, UiPalette.Ink);
        Bar(FaceOf(pause).Transform, "Right", new Vector2(17f, 0f), new Vector2(22f, 62f), 0f, UiPalette.Ink);

        // The press callback is null because the map opens from onAnimFinish instead:
        // MapButton.OnPressed runs when the button raises that event, not at the press itself. The
        // MapButton component has to be added before the listener can point at it.
        var mapButton = Button(b, "MapButton", TopRight, new Vector2(170f, 170f), new Vector2(-22f, 230f),
            UiPalette.Blue, UiPalette.BlueShade, 56f, null);
        var map = mapButton.SceneObject.AddComponent<MapButton>();
        mapButton.onAnimFinish.AddListener(map.OnPressed);
        MapGlyph(FaceOf(mapButton).Transform);
        hud.mapReadyIndicator = Badge(mapButton);

        // M.bon is looked up at each press, not while building, so the HUD can be built before it
        // is set; a press while it is null does nothing.
        var reward = Button(b, "CashRewardButton", TopRight, new Vector2(170f, 170f), new Vector2(-22f, 430f),
            UiPalette.Green, UiPalette.GreenShade, 56f, () => M.bon?.PressedMoneyButton());
        Label(FaceOf(reward).Transform, "Caption", "$", 96f, UiPalette.White);
        // Called after the "$" caption is made, so the veil it adds to the same face lies over the
        // sign.
        BuildCashRewardTimer(reward);
        hud.cashRewardButton = reward;

        var chest = Button(b, "TimedChest", TopRight, new Vector2(170f, 170f), new Vector2(-22f, 630f),
            UiPalette.Orange, UiPalette.OrangeShade, 56f, hud.PressedTimedChest);
        ChestGlyph(FaceOf(chest).Transform);
        BuildChestTimer(chest);
        hud.timedChest = chest.SceneObject;

        // Starts at 1000 and is 230 tall, so it ends at 1230, the figure MinimumCanvasSize is
        // based on. Moving or enlarging it means checking that minimum height again.
        var upgrade = Button(b, "UpgradeButton", TopRight, new Vector2(230f, 230f), new Vector2(-22f, 1000f),
            UiPalette.Green, UiPalette.GreenShade, 115f, hud.UpgradePressed);
        UpgradeGlyph(FaceOf(upgrade).Transform);
        hud.upgradeReadyIndicator = Badge(upgrade);
        // The controller's clips address the button's root and its child "Face" by path, so the
        // animator has to sit on the button object itself.
        Animate(upgrade.SceneObject, UpgradeButtonController());
        hud.UpgradeButton = upgrade.SceneObject;

        BuildArmButtons(b, hud, upgrades);
        BuildBonusMoney(b);
        // The top row steps down below the advert banner while it shows (the upgrade button sits low enough already).
        var clearance = panel.SceneObject.AddComponent<BannerClearance>();
        // Takes the body's direct children that are anchored to the top edge and start above 900.
        // By the offsets used here the auto button at 770 is included and the upgrade button at
        // 1000 is not. The loop must stay after the builders: an element added to the body later
        // would not step down with the rest.
        foreach (var child in b.Children)
            if (child.SceneObject.GetComponent<RectTransform>() is { } rt && rt.AnchorMin.Y == 0f && rt.AnchorMax.Y == 0f && rt.AnchoredPosition.Y < 900f) clearance.items.Add(rt);
        return hud;
    }

    /// <summary>The cash button's countdown (or "Watch"), its waiting veil and a badge when a round can start.</summary>
    private static void BuildCashRewardTimer(SuperButton reward)
    {
        // The component sits on the button's own object, which stays active while the veil and the
        // badge are switched on and off.
        var cash = reward.SceneObject.AddComponent<CashRewardButton>();
        var veil = Fill(FaceOf(reward).Transform, "Waiting");
        Rounded(veil, UiPalette.Navy.WithAlpha(0.45f), 56f);
        cash.G_waitButton = veil.SceneObject;
        // A child of the button and not of its face, so the waiting veil, which fills the face,
        // does not dim the countdown.
        var pill = Box(reward.Transform, "Timer", BottomCentre, new Vector2(150f, 56f), new Vector2(0f, 34f));
        Rounded(pill, UiPalette.Glass, 28f);
        cash.timerText = Label(pill.Transform, "Text", "", 34f, UiPalette.White, inset: 6f);
        // CashRewardButton receives the bare badge object to show or hide, whereas the timed chest
        // is given the whole notifier.
        cash.G_watchButton = Badge(reward).notification;
    }

    /// <summary>The chest's countdown pill under it, a grey veil while it fills, and the ready badge.</summary>
    private static void BuildChestTimer(SuperButton chest)
    {
        var timed = chest.SceneObject.AddComponent<TimedChest>();
        var veil = Fill(FaceOf(chest).Transform, "Waiting");
        Rounded(veil, UiPalette.Navy.WithAlpha(0.45f), 56f);
        timed.inactiveTransform = veil.SceneObject;
        // Kept inside the screen's right edge, which the chest nearly touches.
        var pill = Box(chest.Transform, "Timer", BottomCentre, new Vector2(210f, 62f), new Vector2(-12f, 40f));
        // The pill is 210 wide under a 170 wide chest, so centred it would stick out 20 on either
        // side. The chest stops 22 short of the screen edge, which would leave 2; the shift of -12
        // leaves 14.
        Rounded(pill, UiPalette.Glass, 31f);
        timed.timerText = Label(pill.Transform, "Text", "", 36f, UiPalette.White, inset: 6f);
        timed.readyNotifier = Badge(chest);
        // ChestControl gets its link to the timer here, after the timer has its veil, label and
        // badge.
        var control = chest.SceneObject.AddComponent<ChestControl>();
        control.timedChest = timed;
    }

    /// <summary>
    /// Adds to the shared cash pill what belongs to the HUD alone: a hidden glow and the references
    /// UI_HUD keeps to the glow and the coin.
    /// </summary>
    private static void BuildCash(Transform b, UI_HUD hud)
    {
        var pill = CashPill(b, new Vector2(30f, 56f));
        // Centred on the coin: the coin starts at 12 and is 100 wide, so its middle is at 62, and
        // the glow starts at -13 and is 150 wide, so -13 + 75 = 62. Move or resize both together.
        var glow = Box(pill.Transform, "Glow", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(-13f, 0f));
        Rounded(glow, UiPalette.Gold.WithAlpha(0.35f), 75f);
        glow.SceneObject.SetActive(false);
        // CashPill made the amount and then the coin, so index 1 puts the glow between them. It
        // then draws behind the coin, and the amount stays the first label in the pill.
        glow.Transform.SetSiblingIndex(1);
        hud.glow = glow.SceneObject;
        // Depends on the child name used in CashPill; if the coin is renamed there, Find has
        // nothing to return and this line fails.
        hud.cashIcon = pill.Transform.Find("CashIcon")!.SceneObject;
    }

    /// <summary>The cash pill: a coin and the balance, kept up to date; the HUD has one and the upgrade menu its own.</summary>
    public static RectTransform CashPill(Transform parent, Vector2 offset)
    {
        // The corner radius of 62 is half the height of 124, which gives fully round ends. Other
        // pills here follow the same rule, so a change of height needs a change of radius.
        var pill = Box(parent, EconomyHud.CashLabelName, TopLeft, new Vector2(430f, 124f), offset);
        Rounded(pill, UiPalette.Glass, 62f);
        // The amount comes first among the labels: the cash display is its first label.
        var text = Box(pill.Transform, CashTextName, new Vector2(0f, 0.5f), new Vector2(290f, 100f), new Vector2(128f, 0f));
        // The "0" stands until CurrencyUI, which is given this label on the next line, writes the
        // balance.
        var amount = Text(text, "0", 68f, UiPalette.White, align: TextAlignment.Left);
        pill.SceneObject.AddComponent<CurrencyUI>().currencyText = amount;
        // The coin spans 12 to 112 and the amount starts at 128, leaving a gap of 16. The amount
        // ends at 418, 12 short of the pill's right end.
        var coin = Box(pill.Transform, "CashIcon", new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(12f, 0f));
        Rounded(coin, UiPalette.Gold, 50f);
        // An inset of 10 turns the 100 wide coin into an 80 wide disc, hence the radius of 40.
        var inner = Fill(coin.Transform, "Rim", 10f);
        Rounded(inner, UiPalette.GoldShade.WithAlpha(0.35f), 40f);
        Label(coin.Transform, "Sign", "$", 62f, UiPalette.Ink);
        return pill;
    }

    /// <summary>
    /// Returns the bar switched off and empty. Its root carries both the UIBar and the animator, so
    /// the bar must be made active before its states can be seen.
    /// </summary>
    private static SceneObject BuildFrenzyBar(Transform b)
    {
        var bar = Box(b, EconomyHud.FrenzyBarName, TopLeft, new Vector2(430f, 70f), new Vector2(30f, 196f));
        Rounded(bar, UiPalette.Glass, 35f);
        // Made before the pink fill, so it lies underneath and shows where it reaches further than
        // the fill. The bar is 70 tall, and the inset of 10 leaves 50, hence the radius of 25.
        var decay = Rounded(Fill(bar.Transform, "Decay", 10f), UiPalette.White.WithAlpha(0.55f), 25f);
        decay.FillMethod = FillMethod.Horizontal;
        decay.FillAmount = 0f;
        var fill = Rounded(Fill(bar.Transform, "Fill", 10f), UiPalette.Pink, 25f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var ui = bar.SceneObject.AddComponent<UIBar>();
        ui.fill = fill;
        ui.decay = decay;
        ui.useDecay = true;
        // The bar writes its own count here.
        ui.amountText = Label(bar.Transform, "Amount", "", 40f, UiPalette.White);
        ui.textDisplayMode = UIBar.TextDisplayModes.CurrentMax;
        // The scales are meant to join up: hiding ends at 0.6, where the entry begins, and both
        // the entry and the fill pulse end at 1. None of these states names a follow-up state.
        var c = new AnimatorController();
        c.AddState(FrenzyManager.EntryState, new AnimationClip("FrenzyEntry")
            .Add("", AnimatedProperty.Scale, PanelAnimations.EaseOut(0f, 0.6f, 0.3f, 1f, 0.1f)));
        c.AddState(FrenzyManager.HideState, new AnimationClip("FrenzyHide")
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0.6f)));
        c.AddState(FrenzyManager.FillState, new AnimationClip("FrenzyFill")
            .Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.1f, 1.08f), new Keyframe(0.25f, 1f))));
        // Set on the animator that Animate returns, so this mode replaces whatever the helper
        // chose.
        Animate(bar.SceneObject, c).UpdateMode = AnimatorUpdateMode.Normal;
        bar.SceneObject.SetActive(false);
        return bar.SceneObject;
    }

    /// <summary>"UBEntry" pops the button in and rests in "UBIdle", a slow breathing; "UBOff" shrinks it away.</summary>
    private static AnimatorController UpgradeButtonController()
    {
        // Entry and off scale the root while idle scales the child "Face", so the breathing never
        // fights the pop. Off leaves the root at 0 with no follow-up state, and idle does not
        // touch the root, so the button comes back by playing the entry, which runs from 0 to 1
        // and then goes on to idle.
        var c = new AnimatorController { DefaultState = UI_HUD.UpgradeButtonIdle };
        c.AddState(UI_HUD.UpgradeButtonEntry, new AnimationClip("UBEntry")
            .Add("", AnimatedProperty.Scale, PanelAnimations.EaseOut(0f, 0f, 0.35f, 1f, 0.12f)), UI_HUD.UpgradeButtonIdle);
        // The first and last keys are both 1, so the loop of 1.6 seconds repeats without a jump.
        c.AddState(UI_HUD.UpgradeButtonIdle, new AnimationClip("UBIdle") { Loop = true }
            .Add("Face", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 1.04f), new Keyframe(1.6f, 1f))));
        c.AddState(UI_HUD.UpgradeButtonOff, new AnimationClip("UBOff")
            .Add("", AnimatedProperty.Scale, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f)));
        return c;
    }

    /// <summary>
    /// The number passed to ArmToggle matches the button's place in upgrades.armButtons: 0 is the
    /// claw, 1 the magnet. Keep the two in step when adding an arm.
    /// </summary>
    private static void BuildArmButtons(Transform b, UI_HUD hud, UpgradeManager? upgrades)
    {
        var claw = Button(b, UpgradeManager.ClawButtonName, TopLeft, new Vector2(150f, 150f), new Vector2(30f, 430f),
            UiPalette.Cream, UiPalette.CreamShade, 48f, () => hud.ArmToggle(0));
        ClawGlyph(FaceOf(claw).Transform);
        var magnet = Button(b, UpgradeManager.MagnetButtonName, TopLeft, new Vector2(150f, 150f), new Vector2(30f, 600f),
            UiPalette.Cream, UiPalette.CreamShade, 48f, () => hud.ArmToggle(1));
        MagnetGlyph(FaceOf(magnet).Transform);
        var auto = Button(b, UpgradeManager.AutoButtonName, TopLeft, new Vector2(150f, 150f), new Vector2(30f, 770f),
            UiPalette.Cream, UiPalette.CreamShade, 48f, hud.PressedAuto);
        // Two looks fill the same area of the face and one shows at a time; the button starts with
        // "AutoOn" visible and "AutoOff" switched off.
        var on = Fill(FaceOf(auto).Transform, "AutoOn", 18f);
        Rounded(on, UiPalette.Green, 34f);
        Label(on.Transform, "Caption", LocIDs.Auto, 38f, UiPalette.White);
        var off = Fill(FaceOf(auto).Transform, "AutoOff", 18f);
        Rounded(off, UiPalette.Slate, 34f);
        Label(off.Transform, "Caption", LocIDs.Auto, 38f, UiPalette.White);
        off.SceneObject.SetActive(false);
        // Hidden before the null check below, so the buttons are out of sight whether or not there
        // is a manager to show them.
        foreach (var so in new[] { claw.SceneObject, magnet.SceneObject, auto.SceneObject }) so.SetActive(false);
        if (upgrades == null) return;
        upgrades.clawButton = claw.SceneObject;
        upgrades.magnetButton = magnet.SceneObject;
        upgrades.autoButton = auto.SceneObject;
        upgrades.armButtons = new List<SceneObject> { claw.SceneObject, magnet.SceneObject };
        // Order matters to whoever reads the list by index: the on look is first, the off look
        // second.
        upgrades.autoImages = new List<SceneObject> { on.SceneObject, off.SceneObject };
    }

    /// <summary>The bonus counter: "BonusMoney" with "Content/TextDisplay" and "Content/BonusText"; it removes itself outside ball bonus runs.</summary>
    private static void BuildBonusMoney(Transform b)
    {
        // Child names come from constants of BonusMoneyDisplay, and the clips below use the same
        // content name as their path, so the hierarchy and the constants must change together.
        var root = Box(b, ControlGarbage.BonusMoneyName, TopCentre, new Vector2(360f, 150f), new Vector2(0f, 200f));
        var content = Fill(root.Transform, BonusMoneyDisplay.ContentName);
        var bonus = Box(content.Transform, BonusMoneyDisplay.BonusTextName, TopCentre, new Vector2(260f, 56f), Vector2.Zero);
        Rounded(bonus, UiPalette.Pink, 28f);
        Label(bonus.Transform, "Caption", LocIDs.Bonus, 40f, UiPalette.White);
        // Starts at 54, tucked 2 under the end of the 56 tall caption, and ends at 54 + 96 = 150,
        // the root's height.
        var pill = Box(content.Transform, BonusMoneyDisplay.TextDisplayName, TopCentre, new Vector2(360f, 96f), new Vector2(0f, 54f));
        Rounded(pill, UiPalette.Glass, 48f);
        // The figure on its own child: one object draws one graphic, and the pill's is its background.
        var figure = Text(Fill(pill.Transform, "Value"), "", 64f, UiPalette.Gold);
        var display = root.SceneObject.AddComponent<BonusMoneyDisplay>();
        display.costDisplay = figure;
        // Both clips scale the content child, which leaves the root free to be moved by the banner
        // clearance. "BMUp" returns to 1, while "BMFinish" stays enlarged at 1.5.
        var c = new AnimatorController();
        c.AddState("BMUp", new AnimationClip("BMUp")
            .Add(BonusMoneyDisplay.ContentName, AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 1.15f), new Keyframe(0.25f, 1f))));
        c.AddState("BMFinish", new AnimationClip("BMFinish")
            .Add(BonusMoneyDisplay.ContentName, AnimatedProperty.Scale, PanelAnimations.EaseOut(0f, 1f, 0.5f, 1.5f, 0.1f)));
        var anim = root.SceneObject.AddComponent<Animator>();
        anim.Controller = c;
    }

    // ---- drawn glyphs ----

    private static void MapGlyph(Transform face)
    {
        // A folded map: three slanted panels, and a pin.
        for (int i = 0; i < 3; i++)
        {
            // The panels are 30 wide and 30 apart, at -30, 0 and 30, so they meet edge to edge.
            // Tilt and shade alternate: 8 degrees cream, -8 shaded, 8 cream.
            var panel = Bar(face, "Fold" + i, new Vector2(-30f + 30f * i, 8f), new Vector2(30f, 80f), i % 2 == 0 ? 8f : -8f, i % 2 == 0 ? UiPalette.Cream : UiPalette.CreamShade);
            panel.CornerRadius = 6f;
        }
        // Drawn after the folds so that it lies on top of them.
        var pin = Bar(face, "Pin", new Vector2(14f, -22f), new Vector2(40f, 40f), 0f, UiPalette.Coral);
        Bar(pin.Transform, "Dot", Vector2.Zero, new Vector2(14f, 14f), 0f, UiPalette.White);
    }

    private static void UpgradeGlyph(Transform face)
    {
        // Negative Y is up, so the two head bars at -40 sit at the top of the stem; their opposite
        // tilts of 45 degrees form the point.
        Bar(face, "Stem", new Vector2(0f, -4f), new Vector2(32f, 66f), 0f, UiPalette.White);
        Bar(face, "HeadLeft", new Vector2(-18f, -40f), new Vector2(66f, 28f), -45f, UiPalette.White);
        Bar(face, "HeadRight", new Vector2(18f, -40f), new Vector2(66f, 28f), 45f, UiPalette.White);
        var label = Box(face, "Caption", BottomCentre, new Vector2(190f, 46f), new Vector2(0f, -34f));
        Text(label, LocIDs.Upgrade, 34f, UiPalette.White);
    }

    private static void ChestGlyph(Transform face)
    {
        // The box spans -16 to 44 and the lid -43 to -9, so the lid overlaps it by 7. The lock
        // comes last and covers the seam, from -18 to 10.
        var box = Bar(face, "Box", new Vector2(0f, 14f), new Vector2(100f, 60f), 0f, UiPalette.Cream);
        box.CornerRadius = 10f;
        var lid = Bar(face, "Lid", new Vector2(0f, -26f), new Vector2(100f, 34f), 0f, UiPalette.Gold);
        lid.CornerRadius = 14f;
        Bar(face, "Lock", new Vector2(0f, -4f), new Vector2(22f, 28f), 0f, UiPalette.Ink);
    }

    private static void ClawGlyph(Transform face)
    {
        // The two fingers mirror each other in both position and tilt; change one and the other
        // needs the opposite sign.
        Bar(face, "Arm", new Vector2(0f, -24f), new Vector2(18f, 50f), 0f, UiPalette.Ink);
        Bar(face, "Left", new Vector2(-18f, 14f), new Vector2(16f, 54f), 25f, UiPalette.Ink);
        Bar(face, "Right", new Vector2(18f, 14f), new Vector2(16f, 54f), -25f, UiPalette.Ink);
    }

    private static void MagnetGlyph(Transform face)
    {
        // The outer edges of the arms are at 22 + 11 = 33 on either side, which the 66 wide bridge
        // matches exactly. The tips come last so that they cover the upper ends of the arms.
        Bar(face, "Left", new Vector2(-22f, -6f), new Vector2(22f, 70f), 0f, UiPalette.Coral);
        Bar(face, "Right", new Vector2(22f, -6f), new Vector2(22f, 70f), 0f, UiPalette.Coral);
        Bar(face, "Bridge", new Vector2(0f, 22f), new Vector2(66f, 22f), 0f, UiPalette.Coral);
        Bar(face, "TipLeft", new Vector2(-22f, -36f), new Vector2(22f, 14f), 0f, UiPalette.Slate);
        Bar(face, "TipRight", new Vector2(22f, -36f), new Vector2(22f, 14f), 0f, UiPalette.Slate);
    }
}
