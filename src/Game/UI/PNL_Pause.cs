using Haulvane.Engine;

/// <summary>
/// The pause panel: close, restart and, where the consent form asks for it, the privacy options.
/// Shown and hidden by the run controller's pause; it plays its "On" state whenever it appears.
/// </summary>
public sealed class PNL_Pause : Component
{
    public const string LogPrefix = "[PNL_Pause]";

    public SceneObject? _panelGDPR;
    public SceneObject? _panelNonGDPR;
    public SceneObject? _privacyOptions;
    /// <summary>Saves and closes the game; only on the desktop, where the system offers no home button.</summary>
    public SceneObject? _quitButton;

    /// <summary>When the privacy options form was last closed; the ad manager reads it.</summary>
    public static DateTime? LastConsentGather;

    static PNL_Pause() => AppSession.RegisterReset(() => LastConsentGather = null);

    protected override void OnEnable()
    {
        var status = PrivacyOptions.Source.PrivacyOptionsRequirementStatus;
        Log.Info("{0} {1}: {2}", LogPrefix, "PrivacyOptionsRequirementStatus", status);
        bool required = status != PrivacyOptionsRequirementStatus.NotRequired;
        if (_panelNonGDPR != null) _panelNonGDPR.SetActive(!required);
        if (_panelGDPR != null) _panelGDPR.SetActive(required);
        if (_privacyOptions != null) _privacyOptions.SetActive(required);
        if (_quitButton != null) _quitButton.SetActive(Application.Platform == RuntimePlatform.Desktop);
        var anim = GetComponent<Animator>();
        if (anim != null && anim.Controller?.GetState(Panel.onTransitionName) != null) anim.Play(Panel.onTransitionName);
    }

    public void OnCloseClicked() => M.conG?.Unpause();

    public void OnRestartClicked() => M.conG?.RestartLevel();

    /// <summary>The host saves (the quitting event) and writes the preferences on its way out, as for the close button.</summary>
    public void OnQuitClicked() => Application.Quit();

    public void OnPrivacyOptionsClicked()
    {
        Log.Info(LogPrefix + " Showing privacy options form.");
        PrivacyOptions.Source.ShowPrivacyOptionsForm(error =>
        {
            if (error != null)
                Log.Error("{0} Error showing privacy options form with error: [Error {1}] {2}", LogPrefix, error.ErrorCode, error.Message);
            Log.Info(LogPrefix + " Consent has been gathered.");
            LastConsentGather = WallClock.Now;
        });
    }
}
