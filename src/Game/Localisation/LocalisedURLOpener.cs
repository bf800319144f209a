using Haulvane.Engine;

namespace Orvella;

/// <summary>A web address per language (the privacy policy, the terms); an empty cell opens the fallback.</summary>
public sealed class LocalisedURLOpener : UILocLabelBase
{
    public string fallbackUrlToOpen = "";
    public string urlToOpen = "";

    public override bool IsTextInitialised => true;

    public override void Init() { }

    public override void SetTextContent(string text, bool isRightToLeftLanguage) => urlToOpen = text;

    public override string DefaultText => fallbackUrlToOpen;

    public void OpenURL() => Application.OpenURL(urlToOpen);
}
