using Haulvane.Engine;

/// <summary>
/// Turns the loading indicator. It turns in real time: the start screen it sits on stops game
/// time, and a spinner that stands still looks like a hang.
/// </summary>
public sealed class LoadingIcon : Component
{
    public Image? image;
    public float speed = 45f;

    protected override void Update()
    {
        if (image == null) return;
        var rt = image.RectTransform;
        rt.LocalRotation = (rt.LocalRotation + speed * Time.UnscaledDeltaTime) % 360f;
    }
}
