using EasyResources;
using Haulvane.Engine;

/// <summary>Lets a bar or the cash display write its number into a text label on the same object.</summary>
public sealed class TextLabelView : Component, UIBar.ITextView
{
    public TextLabel? label;

    public string Text
    {
        set
        {
            if (label == null) label = GetComponent<TextLabel>();
            if (label != null) label.Text = value;
        }
    }
}
