using Haulvane.Engine;

/// <summary>Presses a chosen button when the back key (Escape on the desktop) goes down.</summary>
public sealed class AndroidBackButton : Component
{
    public SuperButton? superButton;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Back) && superButton != null) superButton.OnClick();
    }
}
