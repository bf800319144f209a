/*
 * Holds the colours of the game's screens as shared read-only values, each parsed from its hex
 * string when the class is initialised. A translucent entry is made by passing the parsed colour
 * through WithAlpha.
 */
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>The one palette of the game's screens: warm cream cards on a deep navy, bright action colours.</summary>
public static class UiPalette
{
    public static readonly Color Navy = Color.FromHex("#1C2A3D");
    /// <summary>
    /// Dim and Glass are the two entries given an alpha of their own: the hex sets red, green and
    /// blue, and WithAlpha then sets 0.62 here.
    /// </summary>
    public static readonly Color Dim = Color.FromHex("#0E1621").WithAlpha(0.62f);
    public static readonly Color Glass = Color.FromHex("#13202F").WithAlpha(0.72f);
    public static readonly Color Cream = Color.FromHex("#FFF6E6");
    /// <summary>
    /// The Shade entries are written out, not calculated from their partners, so changing #FFF6E6
    /// above leaves this #E9D9BD as it is.
    /// </summary>
    public static readonly Color CreamShade = Color.FromHex("#E9D9BD");
    public static readonly Color Ink = Color.FromHex("#24313F");
    public static readonly Color InkSoft = Color.FromHex("#5B6878");
    public static readonly Color White = Color.FromHex("#FFFFFF");
    public static readonly Color Gold = Color.FromHex("#FFC53D");
    public static readonly Color GoldShade = Color.FromHex("#D99A1C");
    public static readonly Color Green = Color.FromHex("#3DBE6E");
    public static readonly Color GreenShade = Color.FromHex("#248A4C");
    public static readonly Color Blue = Color.FromHex("#3B8BF5");
    public static readonly Color BlueShade = Color.FromHex("#2562B8");
    public static readonly Color Coral = Color.FromHex("#F2555F");
    public static readonly Color CoralShade = Color.FromHex("#B8343D");
    public static readonly Color Orange = Color.FromHex("#FF9237");
    public static readonly Color OrangeShade = Color.FromHex("#C96619");
    public static readonly Color Slate = Color.FromHex("#8C97A8");
    public static readonly Color SlateShade = Color.FromHex("#5F6A7B");
    public static readonly Color Pink = Color.FromHex("#FF5FA2");
}
