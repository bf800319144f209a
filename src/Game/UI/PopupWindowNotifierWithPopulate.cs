using Haulvane.Engine;
using Orvella;

/// <summary>For a button that opens a popup with texts of its own; on Android its message may be another.</summary>
public sealed class PopupWindowNotifierWithPopulate : Component
{
    public PopupInfo popupInfo = new();

    public void ShowPopup()
    {
        if (Application.Platform == RuntimePlatform.Android && popupInfo.messageOverrideAndroid != LocIDs.None)
            popupInfo.messageLabelsID = popupInfo.messageOverrideAndroid;
        PanelManager.Instance?.popupController?.PopupOrQueue(popupInfo);
    }
}
