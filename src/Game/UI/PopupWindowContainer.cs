using Haulvane.Engine;
using Orvella;

/// <summary>One popup layout inside the Popups panel: its labels, its picture holder and its buttons.</summary>
public sealed class PopupWindowContainer : Component
{
    public PopupIDs popupId;
    public SceneObject? cancelButton;
    public UILocLabelBase? titleText;
    public UILocLabelBase? messageText;
    public Transform? imageContainer;
    public UILocLabelBase[] confirmButtonText = Array.Empty<UILocLabelBase>();
    public UILocLabelBase? cancelButtonText;
}
