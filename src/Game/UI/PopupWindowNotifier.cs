/// <summary>For a button that opens a container as it is authored.</summary>
public sealed class PopupWindowNotifier : Haulvane.Engine.Component
{
    public PopupIDs popupID = PopupIDs.Default;

    public void ShowPopup() => PanelManager.Instance?.popupController?.PopupOrQueue(popupID);
}
