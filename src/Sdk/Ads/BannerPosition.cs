/*
 * Lists the two screen positions a banner can be given.
 */
namespace Haulvane.Sdk.Ads;

public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
