using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The tutorial overlays: a finger on each lever making the motion to do, arrows to the HUD's
/// upgrade button and to the menu's buy button, hints for collecting and for the TV, each with a
/// line of text in a bubble. A finished step shows a tick and fades. Nothing here takes a press:
/// the player works the real levers and buttons under the overlays.
/// </summary>
public static class FTUEPanelBuilder
{
    public const string PanelName = "FTUE";
    public const string PointerName = "Pointer";
    public const string BubbleName = "Bubble";
    public const string TickName = "Tick";
    public const string FingerName = "Finger";
    public const string ArrowName = "Arrow";
    public const string IconName = "Icon";
    public const string TextName = "Text";

    /// <summary>How far the finger travels: about a lever's full half-travel on the reference canvas.</summary>
    public const float LeverTravel = 140f;

    private static readonly Color Skin = Color.FromHex("#FFD9B8");
    /// <summary>From the first row's buy button to a bubble clear of the menu's first two rows.</summary>
    private static readonly Vector2 BelowSecondRow = new(-300f, 650f);

    private static readonly Color BubbleColour = UiPalette.Navy.WithAlpha(0.92f);

    private const int ArmLever = 0, DriveLever = 1, ClawLever = 2;

    private enum Motion { Up, Left, LeftToRight, OpenThenClose }

    public static PNL_FTUE Build(Transform canvas)
    {
        var root = Fill(canvas, PanelName);
        // The panel itself stays up and holds the hidden chapters.
        var panel = root.SceneObject.AddComponent<PNL_FTUE>();

        var howTo = Chapter(root, FTUEChapters.HowToPlay, FTUESections.Drive);
        LeverSection(howTo, FTUESections.Drive, FTUESections.Lower, LocIDs.FTUE_Drive, DriveLever, Motion.Up);
        LeverSection(howTo, FTUESections.Lower, FTUESections.Claw, LocIDs.FTUE_Lower, ArmLever, Motion.Left);
        LeverSection(howTo, FTUESections.Claw, FTUESections.Collect, LocIDs.FTUE_Claw, ClawLever, Motion.OpenThenClose);
        LeverSection(howTo, FTUESections.Collect, FTUESections.None, LocIDs.FTUE_Collect, ArmLever, Motion.LeftToRight);

        var upgrading = Chapter(root, FTUEChapters.Upgrading, FTUESections.UpgradeMenu);
        // Left of the HUD's upgrade button, pointing at it; the bubble above and to the left.
        ArrowSection(upgrading, FTUESections.UpgradeMenu, FTUESections.Advance, LocIDs.FTUE_UpgradeMenu,
            () => FTUEPointer.ElementCentre(UI_HUD.instance?.UpgradeButton), new Vector2(-135f, 0f), 0f, new Vector2(-400f, -230f));
        // Over the first row's buy button, pointing down at it; the bubble below the second row, so
        // it hides nothing the player might read or press.
        ArrowSection(upgrading, FTUESections.Advance, FTUESections.Upgrade, LocIDs.FTUE_Advance,
            FirstBuyButton, new Vector2(0f, -95f), 90f, BelowSecondRow);
        ArrowSection(upgrading, FTUESections.Upgrade, FTUESections.None, LocIDs.FTUE_Upgrade,
            FirstBuyButton, new Vector2(0f, -95f), 90f, BelowSecondRow);

        var tv = Chapter(root, FTUEChapters.TvBonus, FTUESections.CollectTv);
        TvSection(tv, FTUESections.CollectTv, LocIDs.FTUE_CollectTv, doubled: false);
        // Shown on its own by the free-TV step, not reached by the chain.
        TvSection(tv, FTUESections.TvActive, LocIDs.FTUE_TvActive, doubled: true);

        panel.chapters = new List<FTUECHAPTER> { howTo, upgrading, tv };
        return panel;
    }

    /// <summary>The buy button of the menu's first row, the first upgrade a player meets.</summary>
    private static Vector2? FirstBuyButton()
    {
        var menu = UpgradeMenuUI.instance;
        if (menu == null || menu.upgradeUiList.Count == 0) return null;
        return FTUEPointer.ElementCentre(menu.upgradeUiList[0].buyButton);
    }

    private static FTUECHAPTER Chapter(RectTransform root, FTUEChapters type, FTUESections start)
    {
        var rt = Fill(root.Transform, type.ToString());
        var chapter = rt.SceneObject.AddComponent<FTUECHAPTER>();
        chapter.chapterType = type;
        chapter.startSection = start;
        rt.SceneObject.SetActive(false);
        return chapter;
    }

    /// <summary>A full-screen overlay with its own fade and animator; hidden until its turn.</summary>
    private static RectTransform Section(FTUECHAPTER chapter, FTUESections type, FTUESections next)
    {
        var rt = Fill(chapter.Transform, type.ToString());
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        var section = rt.SceneObject.AddComponent<FTUESECTION>();
        section.sectionType = type;
        section.nextSection = next;
        section.chapter = chapter;
        chapter.sections.Add(section);
        rt.SceneObject.SetActive(false);
        return rt;
    }

    /// <summary>Gives the overlay its states; <paramref name="hintPath"/> is the moving part that goes when the step is done.</summary>
    private static void Finish(RectTransform section, string bubblePath, string hintPath)
    {
        var anim = section.SceneObject.AddComponent<Animator>();
        anim.Controller = SectionController(bubblePath, hintPath);
        section.SceneObject.GetComponent<FTUESECTION>()!.sectionAnimator = anim;
    }

    // ---- the three kinds of overlay ----

    private static void LeverSection(FTUECHAPTER chapter, FTUESections type, FTUESections next, LocIDs text, int lever, Motion motion)
    {
        var s = Section(chapter, type, next);
        var pointer = Pointer(s, () => FTUEPointer.LeverPoint(lever), Vector2.Zero);
        var finger = Finger(pointer.Transform);
        Animate(finger.SceneObject, Looping(FingerMotion(motion)));
        // Above the lever plate, clear of the upgrade button on the right.
        Bubble(s.Transform, BottomCentre, new Vector2(770f, 170f), new Vector2(-100f, -650f), text);
        Finish(s, BubbleName, PointerName);
    }

    private static void ArrowSection(FTUECHAPTER chapter, FTUESections type, FTUESections next, LocIDs text,
        Func<Vector2?> target, Vector2 offset, float degrees, Vector2 bubbleOffset)
    {
        var s = Section(chapter, type, next);
        var pointer = Pointer(s, target, offset);
        var turn = Box(pointer.Transform, "Turn", Centre, Vector2.Zero, Vector2.Zero);
        turn.LocalRotation = degrees;
        var arrow = Arrow(turn.Transform);
        Animate(arrow.SceneObject, Looping(new AnimationClip("ArrowNudge") { Loop = true }
            .Add("", AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, -36f), new Keyframe(0.35f, 0f), new Keyframe(0.8f, -36f)))));
        Bubble(pointer.Transform, Centre, new Vector2(700f, 170f), bubbleOffset, text);
        Finish(s, PointerName + "/" + BubbleName, PointerName + "/" + turn.SceneObject.Name);
    }

    private static void TvSection(FTUECHAPTER chapter, FTUESections type, LocIDs text, bool doubled)
    {
        var s = Section(chapter, type, FTUESections.None);
        var bubble = Bubble(s.Transform, TopCentre, new Vector2(860f, 190f), new Vector2(0f, 300f), text, textLeft: 190f);
        var icon = Box(bubble.Transform, IconName, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(24f, 0f));
        TvGlyph(icon.Transform, doubled);
        var clip = new AnimationClip(doubled ? "TvPulse" : "TvDrop") { Loop = true };
        if (doubled) clip.Add("", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 1.15f), new Keyframe(0.7f, 1f)));
        else clip.Add("", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, -18f), new Keyframe(0.5f, 12f), new Keyframe(0.6f, 8f), new Keyframe(1f, -18f)));
        Animate(icon.SceneObject, Looping(clip));
        Finish(s, BubbleName, BubbleName + "/" + IconName);
    }

    // ---- parts ----

    private static RectTransform Pointer(RectTransform section, Func<Vector2?> point, Vector2 offset)
    {
        var rt = Box(section.Transform, PointerName, Centre, Vector2.Zero, Vector2.Zero);
        var follow = rt.SceneObject.AddComponent<FTUEPointer>();
        follow.screenPoint = point;
        follow.offset = offset;
        return rt;
    }

    /// <summary>A rounded card with the hint's text and, hidden until the step is done, a tick at its left end.</summary>
    private static RectTransform Bubble(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, LocIDs text, float textLeft = 110f)
    {
        var bubble = Box(parent, BubbleName, anchor, size, offset);
        Rounded(bubble, UiPalette.Gold, 46f);
        var inner = Fill(bubble.Transform, "Inner", 6f);
        Rounded(inner, BubbleColour, 40f);
        var area = Fill(bubble.Transform, TextName);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = new Vector2(-textLeft - 40f, -30f);
        area.AnchoredPosition = new Vector2((textLeft - 40f) * 0.5f, 0f);
        var label = UiKit.Text(area, text, 46f, UiPalette.White);
        label.Wrap = true;

        // In the bubble's left margin (over the icon of the TV hints, which goes as the tick comes).
        var tick = Box(bubble.Transform, TickName, new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(14f, 0f));
        Rounded(tick, UiPalette.White, 50f);
        var disc = Fill(tick.Transform, "Disc", 7f);
        Rounded(disc, UiPalette.Green, 43f);
        Bar(disc.Transform, "Short", new Vector2(-15f, 8f), new Vector2(32f, 15f), 45f, UiPalette.White);
        Bar(disc.Transform, "Long", new Vector2(8f, -2f), new Vector2(54f, 15f), -45f, UiPalette.White);
        tick.SceneObject.SetActive(false);
        return bubble;
    }

    /// <summary>A pointing hand, its fingertip on the container's centre and the hand below it, with a touch ring at the tip.</summary>
    private static RectTransform Finger(Transform parent)
    {
        var f = Box(parent, FingerName, Centre, Vector2.Zero, Vector2.Zero);
        f.SceneObject.AddComponent<CanvasGroup>().BlocksPointer = false;
        var ripple = Box(f.Transform, "Ripple", Centre, new Vector2(90f, 90f), Vector2.Zero);
        Rounded(ripple, UiPalette.White.WithAlpha(0.6f), 45f);
        var hand = Box(f.Transform, "Hand", Centre, Vector2.Zero, Vector2.Zero);
        // Each part twice: a dark outline, then the skin over it.
        foreach (var (colour, grow) in new[] { (UiPalette.Ink, 12f), (Skin, 0f) })
        {
            string k = grow > 0f ? "Edge" : "";
            Bar(hand.Transform, "Thumb" + k, new Vector2(-38f, 140f), new Vector2(32f + grow, 84f + grow), -35f, colour);
            Part(hand.Transform, "Palm" + k, new Vector2(14f, 150f), new Vector2(112f + grow, 112f + grow), 34f, colour);
            Bar(hand.Transform, "Knuckle1" + k, new Vector2(40f, 104f), new Vector2(36f + grow, 60f + grow), 0f, colour);
            Bar(hand.Transform, "Knuckle2" + k, new Vector2(66f, 112f), new Vector2(32f + grow, 52f + grow), 0f, colour);
            Bar(hand.Transform, "Index" + k, new Vector2(0f, 58f), new Vector2(44f + grow, 128f + grow), 0f, colour);
        }
        Part(hand.Transform, "Cuff", new Vector2(14f, 222f), new Vector2(118f, 44f), 14f, UiPalette.Blue);
        return f;
    }

    private static void Part(Transform parent, string name, Vector2 centre, Vector2 size, float radius, Color colour)
    {
        var rt = Box(parent, name, Centre, size, centre);
        Rounded(rt, colour, radius);
    }

    /// <summary>A fat gold arrow pointing right, its tip on the container's centre.</summary>
    private static RectTransform Arrow(Transform parent)
    {
        var a = Box(parent, ArrowName, Centre, Vector2.Zero, Vector2.Zero);
        foreach (var (colour, grow) in new[] { (UiPalette.Ink, 14f), (UiPalette.Gold, 0f) })
        {
            string k = grow > 0f ? "Edge" : "";
            Bar(a.Transform, "Shaft" + k, new Vector2(-78f, 0f), new Vector2(120f + grow, 40f + grow), 0f, colour);
            Bar(a.Transform, "Upper" + k, new Vector2(-26f, -24f), new Vector2(78f + grow, 36f + grow), 45f, colour);
            Bar(a.Transform, "Lower" + k, new Vector2(-26f, 24f), new Vector2(78f + grow, 36f + grow), -45f, colour);
        }
        return a;
    }

    /// <summary>An old television with antennae; the doubled one carries a "x2" sticker.</summary>
    private static void TvGlyph(Transform icon, bool doubled)
    {
        Bar(icon, "AntennaLeft", new Vector2(-18f, -52f), new Vector2(10f, 50f), -28f, UiPalette.Ink);
        Bar(icon, "AntennaRight", new Vector2(18f, -52f), new Vector2(10f, 50f), 28f, UiPalette.Ink);
        Part(icon, "Body", new Vector2(0f, 12f), new Vector2(140f, 104f), 22f, UiPalette.Orange);
        Part(icon, "Screen", new Vector2(-12f, 12f), new Vector2(92f, 74f), 14f, UiPalette.Blue);
        Part(icon, "Knob", new Vector2(50f, 0f), new Vector2(16f, 16f), 8f, UiPalette.Ink);
        if (!doubled) return;
        var sticker = Box(icon, "Double", Centre, new Vector2(84f, 56f), new Vector2(14f, 34f));
        Rounded(sticker, UiPalette.Pink, 28f);
        Label(sticker.Transform, "Caption", "x2", 40f, UiPalette.White);
    }

    // ---- animation ----

    private static AnimatorController Looping(AnimationClip clip)
    {
        var c = new AnimatorController { DefaultState = clip.Name };
        c.AddState(clip.Name, clip);
        return c;
    }

    /// <summary>
    /// The finger comes down on the knob (the ring flashes), makes the motion the step asks for,
    /// rests there a moment, fades and starts again.
    /// </summary>
    private static AnimationClip FingerMotion(Motion motion)
    {
        float d = LeverTravel;
        var clip = new AnimationClip("Finger" + motion) { Loop = true };
        (AnimatedProperty axis, float[] stops) = motion switch
        {
            Motion.Up => (AnimatedProperty.PositionY, new[] { 0f, -d }),
            Motion.Left => (AnimatedProperty.PositionX, new[] { 0f, -d }),
            Motion.LeftToRight => (AnimatedProperty.PositionX, new[] { -d, d }),
            _ => (AnimatedProperty.PositionX, new[] { 0f, d, -d }),
        };
        const float press = 0.3f, leg = 0.7f, rest = 0.45f, fade = 0.3f;
        var keys = new List<Keyframe> { new(0f, stops[0]), new(press, stops[0]) };
        float t = press;
        for (int i = 1; i < stops.Length; i++)
        {
            t += leg;
            keys.Add(new Keyframe(t, stops[i]));
            if (i < stops.Length - 1) keys.Add(new Keyframe(t += 0.25f, stops[i]));
        }
        float end = t + rest + fade;
        keys.Add(new Keyframe(end, stops[^1]));
        clip.Add("", axis, new AnimationCurve(keys.ToArray()));
        clip.Add("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(t + rest, 1f), new Keyframe(end, 0f)));
        clip.Add("Hand", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1.15f), new Keyframe(press, 1f), new Keyframe(end, 1f)));
        clip.Add("Ripple", AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0.4f), new Keyframe(press, 0.5f), new Keyframe(press + 0.35f, 1.3f), new Keyframe(end, 1.3f)));
        clip.Add("Ripple", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(press, 0.8f), new Keyframe(press + 0.35f, 0f), new Keyframe(end, 0f)));
        return clip;
    }

    /// <summary>
    /// "Section_Show" fades the overlay in and pops its bubble; "Section_Complete" takes the pointer
    /// away, pops the tick in and fades the whole overlay out within the tutorial's step time.
    /// </summary>
    private static AnimatorController SectionController(string bubblePath, string hintPath)
    {
        string tick = bubblePath + "/" + TickName;
        var c = new AnimatorController { DefaultState = FTUESECTION.ShowState };
        c.AddState(FTUESECTION.ShowState, new AnimationClip(FTUESECTION.ShowState)
            .Add("", AnimatedProperty.Alpha, PanelAnimations.EaseOut(0f, 0f, 0.25f, 1f))
            .Add(bubblePath, AnimatedProperty.Scale, PanelAnimations.EaseOut(0f, 0.8f, 0.35f, 1f, 0.1f))
            .Add(hintPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 1f))
            .Add(tick, AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.35f, 0f)));
        c.AddState(FTUESECTION.CompleteState, new AnimationClip(FTUESECTION.CompleteState)
            .Add(hintPath, AnimatedProperty.Active, AnimationCurve.Constant(0f, 1.45f, 0f))
            .Add(tick, AnimatedProperty.Active, AnimationCurve.Constant(0f, 1.45f, 1f))
            .Add(tick, AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.22f, 1.3f), new Keyframe(0.4f, 1f), new Keyframe(1.45f, 1f)))
            .Add(bubblePath, AnimatedProperty.Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1.06f), new Keyframe(0.35f, 1f), new Keyframe(1.45f, 1f)))
            .Add("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.0f, 1f), new Keyframe(1.45f, 0f))));
        return c;
    }
}
