namespace Haulvane.Sdk.Ads;

/// <summary>
/// Draws the local network's adverts in the game window. The network decides what shows and
/// when; the presenter draws it and tells the network when the player closes it.
/// </summary>
public interface IAdPresenter
{
    void Present(AdShowing showing, Action onClose);
    void Dismiss();
    void ShowBanner(BannerPosition position, int creative);
    void HideBanner();
}
