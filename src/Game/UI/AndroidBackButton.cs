using Haulvane.Engine;

/// <summary>Presses a chosen button when the back key (Escape on the desktop) goes down.</summary>
public sealed class AndroidBackButton : Component
{
    public SuperButton? superButton;
    /// <summary>A plain button to press instead, for screens built from plain buttons (the upgrade menu).</summary>
    public Button? button;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Back)) return;
        if (superButton != null) superButton.OnClick();
        else if (button != null && button.IsInteractable()) button.OnClick();
    }
}
