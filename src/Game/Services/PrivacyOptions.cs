using Haulvane.Engine;

/// <summary>Where the game reaches the consent form's privacy options; the app plugs the real form in.</summary>
public static class PrivacyOptions
{
    private static IPrivacyOptionsSource _source = new PrivacyOptionsNotRequired();

    public static IPrivacyOptionsSource Source
    {
        get => _source;
        set => _source = value ?? new PrivacyOptionsNotRequired();
    }

    static PrivacyOptions() => AppSession.RegisterReset(() => _source = new PrivacyOptionsNotRequired());
}
