using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The cutscenes' full-screen overlays, each on its own canvas over the dialog: the fade (a navy
/// cover with the states "FadeOff", "FadeOn" and "FadeOffOff") and the bonus warp (a tunnel the
/// cutscene drives through its material's "_Transition").
/// </summary>
public static class CutsceneOverlayBuilder
{
    public const int FadeSortOrder = 90;
    public const int WarpSortOrder = 95;
    public const string CoverName = "Cover";
    public const float FadeSeconds = 1f;

    public static void Build(CutsceneControl cutscene)
    {
        cutscene.transitionCanvas = BuildFade();
        var warp = Canvas.CreateScreen("WarpCanvas", WarpSortOrder);
        var overlay = UiKit.Fill(warp.Transform, "Warp").SceneObject.AddComponent<WarpOverlay>();
        overlay.Material = new Material("Warp", UiPalette.Pink) { EmissionColor = Color.FromHex("#52D6FF"), Lit = false, Transparent = true };
        cutscene.warpMat = overlay.Material;
        cutscene.warpObject = warp.SceneObject;
        warp.SceneObject.SetActive(false);
    }

    private static SceneObject BuildFade()
    {
        var canvas = Canvas.CreateScreen("TransitionCanvas", FadeSortOrder);
        var cover = UiKit.Fill(canvas.Transform, CoverName);
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksPointer = false;
        var image = UiKit.Solid(cover, UiPalette.Navy);
        image.RaycastTarget = false;
        var c = new AnimatorController();
        c.AddState(CutsceneControl.FadeOffState, new AnimationClip("FadeOff")
            .Add(CoverName, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, FadeSeconds, 0f)));
        c.AddState(CutsceneControl.FadeOnState, new AnimationClip("FadeOn")
            .Add(CoverName, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, FadeSeconds, 1f)));
        c.AddState(CutsceneControl.FadeOffOffState, new AnimationClip("FadeOffOff")
            .Add(CoverName, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.1f, 0f)));
        // In real time: the opening's fade starts while the start screen holds game time at 0, and
        // a cover frozen at full would hide the start screen and its Start button.
        var animator = canvas.SceneObject.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = c;
        return canvas.SceneObject;
    }
}
