using Haulvane.Engine;

/// <summary>The dialog box's tap area: a finger going down shows the whole line, the tap itself goes on.</summary>
public sealed class DialogTapArea : Component, IPointerDownHandler, IPointerClickHandler
{
    public Dialog? dialog;

    public void OnPointerDown(PointerEventData pointer) => dialog?.SkipText();

    public void OnPointerClick(PointerEventData pointer) => dialog?.Pressed();
}
