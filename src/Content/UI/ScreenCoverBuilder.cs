/*
 * Builds the cover as a child image under a CanvasGroup, with an Animator and a ScreenCover
 * together on the canvas object. Each clip changes the alpha of the child called "Cover" and at
 * its end calls a ScreenCover method by name, so the child's name and those methods must stay
 * matched with the clips.
 */
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>The full-screen cover on its own canvas above everything: a colour faded on, off or flashed.</summary>
public static class ScreenCoverBuilder
{
    public const int SortOrder = 100;

    public static ScreenCover Build()
    {
        var canvas = Canvas.CreateScreen("ScreenCoverCanvas", SortOrder);
        // Wired while inactive, so the cover wakes with its image known.
        canvas.SceneObject.SetActive(false);
        var image = UiKit.Fill(canvas.Transform, "Cover");
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        // The cover stays in place while clear, so it must let presses through to the screens
        // beneath.
        group.BlocksPointer = false;
        var colour = UiKit.Solid(image, ScreenCover.DefaultColor);

        var c = new AnimatorController();
        c.AddState(ScreenCover.FadeOnState, new AnimationClip("CoverFadeOn")
            .Add("Cover", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f))
            .AddEvent(1f, nameof(ScreenCover.CoverFadeOnComplete)));
        c.AddState(ScreenCover.FadeOffState, new AnimationClip("CoverFadeOff")
            .Add("Cover", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 1f, 0f))
            .AddEvent(1f, nameof(ScreenCover.CoverFadeOffComplete)));
        // The flash ends clear, just like the fade off, so it shares that completion call.
        c.AddState(ScreenCover.FlashState, new AnimationClip("CoverFlash")
            .Add("Cover", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(1f, 0f)))
            .AddEvent(1f, nameof(ScreenCover.CoverFadeOffComplete)));
        var anim = canvas.SceneObject.AddComponent<Animator>();
        anim.Controller = c;
        var cover = canvas.SceneObject.AddComponent<ScreenCover>();
        cover.fadeAnim = anim;
        cover.colorImage = colour;
        canvas.SceneObject.SetActive(true);
        return cover;
    }
}
