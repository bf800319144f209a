using Haulvane.Engine;

namespace Haulvane.Content.Levers;

/// <summary>
/// The lever panel's cutscene moves: "LeverObjectOff" holds it out of sight below the screen,
/// "LeverObjectShow" slides it up into place, "LeverObjectHide" slides it away again.
/// </summary>
public static class LeverPanelAnimations
{
    /// <summary>How far below its place the panel waits: its top then sits under the screen's bottom edge.</summary>
    public const float HiddenDrop = 0.8f;
    public const float SlideSeconds = 0.4f;

    public static Animator Add(SceneObject panel)
    {
        float shown = panel.Transform.LocalPosition.Y, hidden = shown - HiddenDrop;
        var c = new AnimatorController();
        c.AddState(CutsceneControl.LeverObjectOff, new AnimationClip("LeverObjectOff")
            .Add("", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.05f, hidden)));
        c.AddState(CutsceneControl.LeverObjectShow, new AnimationClip("LeverObjectShow")
            .Add("", AnimatedProperty.PositionY, UI.PanelAnimations.EaseOut(0f, hidden, SlideSeconds, shown, 0.04f)));
        c.AddState(CutsceneControl.LeverObjectHide, new AnimationClip("LeverObjectHide")
            .Add("", AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, shown, SlideSeconds, hidden)));
        var anim = panel.AddComponent<Animator>();
        anim.Controller = c;
        return anim;
    }
}
