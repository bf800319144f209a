using Orvella;

/// <summary>Base of the game's own popups: queues a request from its authored texts; a derived popup says what its buttons do.</summary>
public class Popup_Default : Haulvane.Engine.Component
{
    public LocIDs Title;
    public LocIDs Message;
    public List<LocIDs> confirmLocIDs = new() { LocIDs.Confirm_Ok };
    public PopupIDs popupID = PopupIDs.Default;
    public List<Action?> confirm = new();
    public Action? cancel;
    public List<string?>? messageSubstrings;
    public List<string?>? confirmSubstrings;
    public SuperButton? confirmButton;
    public SuperButton? denyButton;

    public virtual void CancelAction() { }

    public virtual void ConfirmAction() { }

    public virtual bool ShowPopup()
    {
        var queue = PanelManager.Instance?.popupController;
        if (queue == null) return false;
        confirm = new List<Action?> { ConfirmAction };
        cancel = CancelAction;
        queue.PopupOrQueue(new PopupInfo(Title, null, Message, confirmLocIDs, popupID, messageSubstrings, confirm, confirmSubstrings, cancel));
        return true;
    }
}
