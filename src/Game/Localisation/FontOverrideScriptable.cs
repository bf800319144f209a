using Haulvane.Engine;

namespace Orvella;

/// <summary>
/// A language's font override (data assets "Default_FontOverride" and "&lt;Language&gt;_FontOverride").
/// Our labels draw through font chains, so an override names the CJK face that goes into a label's
/// chain (Han characters are drawn the way the language writes them); empty keeps the label's own
/// chain. The size factors scale the two kinds of label.
/// </summary>
public sealed class FontOverrideScriptable
{
    /// <summary>CJK face (a file under assets/fonts) for plain text labels; empty for none.</summary>
    public string font { get; set; } = "";
    /// <summary>CJK face for the rich (shaped, right-to-left aware) labels; empty for none.</summary>
    public string richFont { get; set; } = "";
    public float fontSizePercentage { get; set; } = 1f;
    public float richFontSizePercentage { get; set; } = 1f;

    /// <summary>The label's chain with this override's face in it, or null when there is no face.</summary>
    public static FontChain? Apply(FontChain original, string face) =>
        string.IsNullOrEmpty(face) ? null : Fonts.WithCjk(original, face);
}
