using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Sweeps the fill of the gallery's bars and timer so every fill kind is seen moving.</summary>
public sealed class GalleryFillSweep : Component
{
    public readonly List<Image> Images = new();

    /// <summary>Seconds for one sweep from empty to full.</summary>
    public float Period = 4f;

    /// <summary>Where the sweep starts, so a screenshot shows partly filled images.</summary>
    public float Phase = 0.65f;

    protected override void Update()
    {
        float t = (Time.TimeSinceStart / Period + Phase) % 1f;
        for (int i = 0; i < Images.Count; i++) Images[i].FillAmount = (t + i * 0.1f) % 1f;
    }
}
