/*
 * Puts the localised text on a TextLabel of the same object. The base class's Refresh drives it:
 * Init captures the label with its authored font and size, OverrideFont picks the face, then
 * SetTextContent writes the text.
 */
using Haulvane.Engine;

namespace Orvella;

/// <summary>A localised plain text label: takes the override's face and size, never the right-to-left flag.</summary>
public sealed class UILocLabelText : UILocLabelBase
{
    public TextLabel? textLabel;
    public bool forceUpperCase;
    public FontChain? originalFont;
    public int originalTextSize;

    public override bool IsTextInitialised => textLabel != null;

    public override Color TextColour
    {
        get => textLabel != null ? textLabel.Color : Color.White;
        set { if (textLabel != null) textLabel.Color = value; }
    }

    public override void Init()
    {
        textLabel = GetComponent<TextLabel>() ?? throw new InvalidOperationException("Could not find Text component attached to '" + Name + "'");
        originalFont = textLabel.Font;
        originalTextSize = (int)textLabel.FontSize;
    }

    public override void SetTextContent(string text, bool isRightToLeftLanguage)
    {
        if (textLabel == null) return;
        textLabel.Text = forceUpperCase ? text.ToUpperInvariant() : text;
    }

    public override void OverrideFont(FontOverrideScriptable? fontOverride)
    {
        if (textLabel == null || originalFont == null) return;
        // Null when there is no override or Apply yields no chain; both cases restore the authored
        // font and size, so a size percentage never applies without its face.
        var chain = fontOverride != null ? FontOverrideScriptable.Apply(originalFont, fontOverride.font) : null;
        if (fontOverride != null && chain != null)
        {
            textLabel.Font = chain;
            // Scaled from the authored size, so repeated language changes do not compound; 45 at
            // 0.75 gives 33, the fraction being cut.
            textLabel.FontSize = (int)(fontOverride.fontSizePercentage * originalTextSize);
        }
        else
        {
            textLabel.Font = originalFont;
            textLabel.FontSize = originalTextSize;
        }
    }
}
