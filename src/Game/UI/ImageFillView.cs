using EasyResources;
using Haulvane.Engine;

/// <summary>Lets a bar show its fill through an image's fill amount.</summary>
public sealed class ImageFillView : Component, UIBar.IFillView
{
    public Image? image;

    public float FillAmount
    {
        set
        {
            if (image == null) image = GetComponent<Image>();
            if (image != null) image.FillAmount = value;
        }
    }
}
