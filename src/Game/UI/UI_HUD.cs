using Haulvane.Engine;

/// <summary>
/// The HUD over the street: cash, frenzy bar, the upgrade, map and pause buttons with their
/// badges, the arm and automation buttons, and the places of the chest and cash-reward buttons.
/// </summary>
public sealed class UI_HUD : Component
{
    /// <summary>States of the upgrade button's animator.</summary>
    public const string UpgradeButtonOff = "UBOff";
    public const string UpgradeButtonIdle = "UBIdle";
    public const string UpgradeButtonEntry = "UBEntry";

    public static UI_HUD? instance;

    public SceneObject? UpgradeButton;
    public SceneObject? cashIcon;
    public SceneObject? glow;
    public SceneObject? timedChest;
    public SuperButton? cashRewardButton;
    public ReadyNotifier? upgradeReadyIndicator;
    public ReadyNotifier? mapReadyIndicator;
    /// <summary>The frenzy bar: a bar display with the states "Entry", "Hide" and "Fill"; hidden outside frenzy.</summary>
    public SceneObject? frenzyBar;

    static UI_HUD() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Setup()
    {
        var cash = CurrencyManager.instance;
        upgradeReadyIndicator?.SetNotification(UpgradeReady());
        mapReadyIndicator?.SetNotification(cash != null && cash.CanPurchaseLevelUpgrade());
    }

    private static bool UpgradeReady() => UpgradeManager.instance != null && UpgradeManager.instance.UpgradeReady();

    public void Pause() => M.conG?.Pause();

    public void UpgradePressed() => M.conG?.PressedUpgradeButton();

    /// <summary>Plays one of the upgrade button's states ("UBOff", "UBIdle", "UBEntry").</summary>
    public void SetUpgradeButtonState(string state)
    {
        var anim = UpgradeButton != null ? UpgradeButton.GetComponent<Animator>() : null;
        if (anim != null && anim.Controller?.GetState(state) != null) anim.Play(state, 0, 0f);
    }

    public void PressedTimedChest() => ChestControl.instance?.PressedChestButton();

    public void PressedAuto() => UpgradeManager.instance?.ToggleAutoClaw();

    public void ArmToggle(int index) => UpgradeManager.instance?.ArmToggle(index);
}
