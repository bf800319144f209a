using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The panels' transitions: "On" fades the panel in while its "Body" slides into place, "Off"
/// fades it out sliding the other way and then disables it; "OnIdle" and "OffIdle" jump to rest.
/// </summary>
public static class PanelAnimations
{
    public const string BodyName = "Body";
    public const float OnTime = 0.28f;
    public const float OffTime = 0.2f;

    /// <summary>A curve that leaves fast and settles softly (ease-out), with a small overshoot when asked.</summary>
    public static AnimationCurve EaseOut(float t0, float v0, float t1, float v1, float overshoot = 0f)
    {
        float slope = (v1 - v0) / (t1 - t0);
        if (overshoot == 0f) return new AnimationCurve(new Keyframe(t0, v0, 0f, slope * 2f), new Keyframe(t1, v1, 0f, 0f));
        float tm = t0 + (t1 - t0) * 0.7f;
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope * 2f), new Keyframe(tm, v1 + (v1 - v0) * overshoot), new Keyframe(t1, v1, 0f, 0f));
    }

    /// <summary>States for a panel whose body enters from <paramref name="slideFrom"/> canvas units below its place (negative: above).</summary>
    public static AnimatorController PanelController(float slideFrom)
    {
        var c = new AnimatorController();
        c.AddState(Panel.onTransitionName, new AnimationClip("PanelOn")
            .Add("", AnimatedProperty.Alpha, EaseOut(0f, 0f, OnTime * 0.7f, 1f))
            .Add(BodyName, AnimatedProperty.PositionY, EaseOut(0f, slideFrom, OnTime, 0f, 0.06f))
            .AddEvent(0f, nameof(Panel.MakeInteractive)));
        c.AddState(Panel.onIdleTransitionName, new AnimationClip("PanelOnIdle")
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0f, 1f))
            .Add(BodyName, AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0f, 0f))
            .AddEvent(0f, nameof(Panel.MakeInteractive)));
        c.AddState(Panel.offTransitionName, new AnimationClip("PanelOff")
            .Add("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, OffTime, 0f))
            .Add(BodyName, AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, OffTime, slideFrom * 0.6f))
            .AddEvent(0f, nameof(Panel.BeginHiding))
            .AddEvent(OffTime, nameof(Panel.DisablePanel)));
        c.AddState(Panel.offIdleTransitionName, new AnimationClip("PanelOffIdle")
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0f, 0f))
            .AddEvent(0f, nameof(Panel.DisablePanel)));
        return c;
    }

    /// <summary>A screen-space panel under the canvas: full-screen, with a canvas group, its animator and a "Body" to slide.</summary>
    public static (Panel Panel, RectTransform Body) CreatePanel(Transform canvas, string name, PanelID id, float slideFrom)
    {
        var rt = UiKit.Fill(canvas, name);
        rt.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Animate(rt.SceneObject, PanelController(slideFrom));
        var panel = rt.SceneObject.AddComponent<Panel>();
        panel.id = id;
        var body = UiKit.Fill(rt.Transform, BodyName);
        return (panel, body);
    }
}
