/*
 * Puts the localised text on a TextLabel, including its direction and minimum size. The base
 * class's Refresh calls Init if needed, then OverrideFont, then SetTextContent. Init's captured
 * font and sizes are the baseline for each later override or restore.
 */
using Haulvane.Engine;

namespace Orvella;

/// <summary>
/// A localised shaped text label (the game's usual kind): takes the override's rich face and size,
/// and lays Arabic out right to left.
/// </summary>
public sealed class UILocLabelTextMesh : UILocLabelBase
{
    public TextLabel? textMesh;
    public bool forceUpperCase;
    public LocManager.FontStyles translatedFontStyle = LocManager.FontStyles.Stroked;
    public FontChain? originalFont;
    public float originalTextSize;
    private float _originalMinSize;

    public override bool IsTextInitialised => textMesh != null;

    public override Color TextColour
    {
        get => textMesh != null ? textMesh.Color : Color.White;
        set { if (textMesh != null) textMesh.Color = value; }
    }

    public override void Init()
    {
        // Read before any override touches the label; running this again later would capture
        // overridden values as the originals.
        textMesh = GetComponent<TextLabel>() ?? throw new InvalidOperationException("Could not find Text component attached to '" + Name + "'");
        originalFont = textMesh.Font;
        originalTextSize = textMesh.FontSize;
        _originalMinSize = textMesh.MinFontSize;
    }

    public override void SetTextContent(string text, bool isRightToLeftLanguage)
    {
        if (textMesh == null) return;
        textMesh.Text = forceUpperCase ? text.ToUpperInvariant() : text;
        // Written on each call, so leaving a right-to-left language also clears the flag.
        textMesh.RightToLeft = isRightToLeftLanguage;
    }

    public override void OverrideFont(FontOverrideScriptable? fontOverride)
    {
        if (textMesh == null || originalFont == null) return;
        if (fontOverride == null)
        {
            Restore();
            return;
        }
        // The size factor applies whether or not the language brings its own face.
        float factor = fontOverride.richFontSizePercentage;
        // Cut to a whole number, while the minimum below keeps its fraction: at factor 0.75, sizes
        // 45 and 15 become 33 and 11.25.
        textMesh.FontSize = (int)(factor * originalTextSize);
        textMesh.MinFontSize = _originalMinSize * factor;
        // Without a usable rich face the authored font returns, but the scaled sizes stay.
        textMesh.Font = FontOverrideScriptable.Apply(originalFont, fontOverride.richFont) ?? originalFont;
    }

    private void Restore()
    {
        if (textMesh == null || originalFont == null) return;
        textMesh.Font = originalFont;
        textMesh.FontSize = originalTextSize;
        textMesh.MinFontSize = _originalMinSize;
    }
}
