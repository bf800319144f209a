/*
 * Waits, frame by frame, until the player has control, the ad objects exist and the advert of the
 * chosen kind reports ready, then asks for it and latches so that later frames do nothing.
 */
using Haulvane.Engine;
using Haulvane.Sdk.Ads;

namespace Haulvane.Content.Sandbox;

/// <summary>Brings up one advert of its kind once the player has control and the advert has loaded.</summary>
public sealed class AdSandboxDriver : Component
{
    public AdType kind;
    private bool _done;

    protected override void Update()
    {
        if (_done || !M.canInteract || M.ad == null || !AdManager.Initialized) return;
        switch (kind)
        {
            case AdType.Interstitial when AdManager.IsInterstitialReady():
                M.ad.interstitialCooldown = 0f;
                M.ad.CrossedIntersection();
                break;
            case AdType.RewardedVideo when AdManager.IsRewardVideoReady():
                M.ad.TVReward();
                break;
            case AdType.AppOpen when AdManager.IsAppOpenAdReady():
                M.ad.ShowAppOpenOnReturn();
                break;
            // Unlike the other kinds, a banner has no readiness test, so it is requested on the
            // first frame that passes the guard.
            case AdType.Banner:
                AdManager.LoadBannerAd();
                break;
            // Leaves before the latch is set, so an advert still loading is checked again next
            // frame.
            default:
                return;
        }
        _done = true;
    }
}
