/// <summary>The intersection warning: its confirm runs the advert the controller left with it.</summary>
public sealed class IntersectionAdUi : Popup_Default
{
    public Action? _actionOnPress;

    public void Init(Action? action) => _actionOnPress = action;

    public override void ConfirmAction()
    {
        var action = _actionOnPress;
        _actionOnPress = null;
        action?.Invoke();
        PanelManager.Instance?.DisableScreen(PanelID.Popups);
        base.ConfirmAction();
    }
}
