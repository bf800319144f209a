using Haulvane.Engine;

/// <summary>A link button: one address for the other mobile platform, another everywhere else.</summary>
public sealed class OpenPlatformSpecificURL : Component
{
    public string urlOther = "";
    public string urlAndroid = "";

    /// <summary>The address goes through the platform's opener, which accepts only web and store addresses.</summary>
    public void OpenURL() => Application.OpenURL(Application.Platform == RuntimePlatform.IPhone ? urlOther : urlAndroid);
}
