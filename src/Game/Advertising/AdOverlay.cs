using Orvella;
using System.Globalization;
using Haulvane.Engine;
using Haulvane.Sdk.Ads;

/// <summary>
/// Draws the local network's adverts over everything: a full-screen house advert with its
/// countdown and close button, and the banner strip at the top of the screen. Runs in real time,
/// since game time stops while a full-screen advert is up.
/// </summary>
public sealed class AdOverlay : Component, IAdPresenter
{
    public SceneObject? fullScreen;
    /// <summary>One drawing per house creative; only the one shown is active.</summary>
    public List<SceneObject> creatives = new();
    /// <summary>The moving piece of each creative.</summary>
    public List<RectTransform> movers = new();
    public TextLabel? headline;
    public TextLabel? tagline;
    public TextLabel? countdown;
    public Image? countdownRing;
    public SceneObject? closeButton;
    public SceneObject? banner;
    public TextLabel? bannerText;

    /// <summary>How far the banner reaches down the screen while it is up (0 when it is not), for the HUD to keep clear of.</summary>
    public static float BannerInset { get; private set; }

    private AdShowing? _showing;
    private Action? _onClose;
    private float _clock;

    /// <summary>Each house creative's words, by its index.</summary>
    private static readonly LocIDs[] Headlines = { LocIDs.Ad_Headline_1, LocIDs.Ad_Headline_2, LocIDs.Ad_Headline_3 };
    private static readonly LocIDs[] Taglines = { LocIDs.Ad_Tagline_1, LocIDs.Ad_Tagline_2, LocIDs.Ad_Tagline_3 };
    private static readonly LocIDs[] BannerLines = { LocIDs.Ad_Banner_1, LocIDs.Ad_Banner_2, LocIDs.Ad_Banner_3 };

    public AdShowing? Current => _showing;

    public void Present(AdShowing showing, Action onClose)
    {
        _showing = showing;
        _onClose = onClose;
        _clock = 0f;
        for (int i = 0; i < creatives.Count; i++) creatives[i].SetActive(i == showing.Creative);
        int c = Math.Clamp(showing.Creative, 0, Headlines.Length - 1);
        LocText.Show(headline, Headlines[c]);
        LocText.Show(tagline, Taglines[c]);
        Refresh();
        fullScreen?.SetActive(true);
    }

    public void Dismiss()
    {
        _showing = null;
        _onClose = null;
        fullScreen?.SetActive(false);
    }

    public void ShowBanner(BannerPosition position, int creative)
    {
        LocText.Show(bannerText, BannerLines[Math.Clamp(creative, 0, BannerLines.Length - 1)]);
        banner?.SetActive(true);
        BannerInset = banner?.GetComponent<RectTransform>() is { } strip ? strip.SizeDelta.Y : 0f;
    }

    protected override void OnDestroy() => BannerInset = 0f;

    public void HideBanner()
    {
        banner?.SetActive(false);
        BannerInset = 0f;
    }

    /// <summary>The close button: ends the advert whatever its countdown says (early on a rewarded one, it pays nothing).</summary>
    public void PressedClose()
    {
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
    }

    protected override void Update()
    {
        if (_showing == null) return;
        _clock += Time.UnscaledDeltaTime;
        int c = _showing.Creative;
        if ((uint)c < (uint)movers.Count)
        {
            var m = movers[c];
            // A gentle drive across the card and back, with a little bounce.
            m.AnchoredPosition = new System.Numerics.Vector2(MathF.Sin(_clock * 1.6f) * 150f, MathF.Abs(MathF.Sin(_clock * 6f)) * -14f);
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_showing == null) return;
        int left = (int)MathF.Ceiling(_showing.Remaining);
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        if (_showing.Kind == AdType.RewardedVideo)
            ShowOnCountdown(_showing.RewardEarned ? LocIDs.Ad_Reward_Earned : LocIDs.Ad_Reward_In, seconds);
        else if (left > 0)
        {
            // Only digits: nothing to translate.
            if (countdown != null) LocText.LabelOf(countdown).SetTextDirectly(seconds);
        }
        else ShowOnCountdown(LocIDs.Ad_Close, seconds);
        if (countdownRing != null) countdownRing.FillAmount = _showing.Duration > 0f ? _showing.Remaining / _showing.Duration : 0f;
    }

    private void ShowOnCountdown(LocIDs id, string seconds)
    {
        // Not while it already shows this line: the label would redo its text every frame.
        if (countdown == null) return;
        var label = LocText.LabelOf(countdown);
        if (!label.isSetDirectly && label.csvLineNo == (int)id && label.substituteStrings is [var s] && s == seconds) return;
        LocText.Show(countdown, id, seconds);
    }
}
