namespace Haulvane.Sdk.Ads;

/// <summary>The four kinds of advert; the argument of the hidden-ad event.</summary>
public enum AdType
{
    RewardedVideo = 0,
    Interstitial = 1,
    Banner = 2,
    AppOpen = 3,
}
