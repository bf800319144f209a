using Haulvane.Engine;
using Haulvane.Sdk;

/// <summary>
/// The data consent dialog: asked once, at the first moment the player could act on a first
/// launch (when the setting asks for it), and again whenever the pause panel's privacy button is
/// pressed. It holds the player while it is up. Until the player says yes, no analytics are
/// collected. It is the privacy options form the pause panel reaches.
/// </summary>
public sealed class ConsentPanel : Component, IPrivacyOptionsSource
{
    public const string LogPrefix = "[ConsentPanel]";
    /// <summary>The dialog's own input hold.</summary>
    public const string InputHold = "Consent";

    public static ConsentPanel? instance;

    /// <summary>The dialog itself; this component stays on an active parent so it can decide when to show it.</summary>
    public SceneObject? dialog;

    private bool _holdingPlayer;
    private Action<ConsentFormError?>? _onDismissed;

    static ConsentPanel() => AppSession.RegisterReset(() => instance = null);

    public bool IsShowing => dialog != null && dialog.ActiveSelf;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Required;

    protected override void Awake()
    {
        instance = this;
        PrivacyOptions.Source = this;
        dialog?.SetActive(false);
        DataConsent.Apply(DataConsent.State);
    }

    /// <summary>Off in the one-screen sandboxes, which show their own subject and ask nothing.</summary>
    public bool askOnStart = true;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (ReferenceEquals(PrivacyOptions.Source, this)) PrivacyOptions.Source = null!;
    }

    protected override void Update()
    {
        if (!askOnStart || IsShowing || !M.canInteract || (M.conG != null && M.conG.menuOpen)) return;
        if (DataConsent.State != ConsentState.HasNotBeenAsked || !Settings.GetBool(ServiceSettingKeys.ConsentAskOnFirstLaunch)) return;
        if (Settings.GetBool(SettingKeys.DebugPrefix + nameof(DebugControl.skipConsentQuestion))) return;
        Show();
    }

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed)
    {
        _onDismissed = onDismissed;
        Show();
    }

    private void Show()
    {
        if (dialog == null) throw new InvalidOperationException("ConsentPanel on " + SceneObject.Name + " has no dialog.");
        Log.Info(LogPrefix + " Asking for data consent.");
        dialog.SetActive(true);
        InputHolds.Take(InputHold);
        _holdingPlayer = true;
    }

    public void OnAcceptClicked() => Answer(true);

    public void OnDeclineClicked() => Answer(false);

    private void Answer(bool accepted)
    {
        if (!IsShowing) return;
        DataConsent.Answer(accepted);
        dialog!.SetActive(false);
        if (_holdingPlayer)
        {
            _holdingPlayer = false;
            InputHolds.Release(InputHold);
        }
        var done = _onDismissed;
        _onDismissed = null;
        done?.Invoke(null);
    }
}
