/// <summary>The part of the consent form the pause panel needs: the requirement status and the options form.</summary>
public interface IPrivacyOptionsSource
{
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }

    /// <summary>Shows the privacy options form; <paramref name="onDismissed"/> gets the error, or null, when it closes.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed);
}
