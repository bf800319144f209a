using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>The animated panel of the gallery: its "Press" animation calls back here when it ends.</summary>
public sealed class GalleryPanel : Component
{
    public TextLabel? Caption;
    public int Bumps;

    /// <summary>Called by the "Bump" clip's event at its end.</summary>
    public void OnBumpEnded()
    {
        Bumps++;
        if (Caption != null) Caption.Text = "Animated panel: " + Bumps + (Bumps == 1 ? " bump" : " bumps");
    }
}
