using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Fades a group down and up again for ever with the tween, to show the fading group.</summary>
public sealed class GalleryFader : Component
{
    public CanvasGroup? Group;
    public float Low = 0.25f, Duration = 1.2f;

    protected override void Start() => Fade(Low);

    private void Fade(float to)
    {
        if (Group == null || IsDestroyed) return;
        Tween.FadeAlpha(Group, to, Duration).OnComplete(() => Fade(to == Low ? 1f : Low));
    }
}
