/// <summary>Used until a consent form is plugged in: no privacy options are required, and the form closes at once.</summary>
public sealed class PrivacyOptionsNotRequired : IPrivacyOptionsSource
{
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.NotRequired;

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed) => onDismissed(null);
}
