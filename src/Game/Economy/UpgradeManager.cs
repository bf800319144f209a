/*
 * Connects the current stage's Upgrade records to the truck, the bins and the HUD. Setup must run
 * before any purchase: until then the list of records is empty and each attempt is denied. A press
 * goes through AttemptUpgradePurchase to PurchaseUpgrade, which adds sub-levels; when they are
 * full, LevelUp raises the record's event, and Upgraded applies the effect and tells the
 * listeners. The arm upgrades also decide which bins can be lifted and whether the automatic
 * collector is on offer, and both depend on the arm the truck has equipped at that moment.
 */
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Prices and performs upgrade purchases on the current stage's records, applies each level's
/// effect to the truck, and keeps the HUD's arm and automation buttons in step.
/// </summary>
public sealed class UpgradeManager : Component
{
    public const string ClassLogPrefix = "[UpgradeManager]";
    public const string EquippedArmKey = "EquippedArm";
    /// <summary>
    /// The three button names are looked up in the scene by SetupButtons, so a renamed scene object
    /// is no longer found.
    /// </summary>
    public const string ClawButtonName = "ArmButtonClaw";
    public const string MagnetButtonName = "ArmButtonMagnet";
    public const string AutoButtonName = "AutoButton";
    /// <summary>The claw and magnet rules assume these top levels; the data assets are authored to match.</summary>
    public const int ClawAutoLevel = 4;
    public const int MagnetAutoLevel = 3;
    public const float AutoMagnetRadius = 3f;

    public static UpgradeManager? instance;

    public event Upgrade.OnUpgraded? onUpgraded;
    public Truck? truck;
    /// <summary>The basketball backboard fitted to the truck.</summary>
    public Transform? backboard;
    public Vacuum? vacuum;
    public MagnetArm? magnetArm;
    public List<SceneObject> armButtons = new();
    public SceneObject? autoButtonText;
    /// <summary>Icon 0 shows while the automatic collector works, icon 1 while it does not.</summary>
    public List<SceneObject> autoImages = new();
    /// <summary>The burst played where an upgrade takes effect.</summary>
    public SceneObject? upgradeParticle;
    public List<UpgradeData> upgradeData = new();
    /// <summary>
    /// The current stage's records, replaced by each Setup; every record in it carries this
    /// manager's Upgraded handler.
    /// </summary>
    public List<Upgrade> upgrades = new();
    public SceneObject? clawButton, magnetButton, autoButton;

    static UpgradeManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        // The first manager to wake keeps the slot; a later one leaves it alone, and OnDestroy
        // clears it only for its holder.
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        // The records come from the stage, not from this component, so a handler left behind would
        // still be called after it is destroyed.
        foreach (var u in upgrades) u.onUpgraded -= Upgraded;
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Looks the truck up on first use and keeps it, trying again on later calls while none is
    /// found.
    /// </summary>
    private Truck? TheTruck => truck != null ? truck : truck = Truck.instance;

    public void Setup()
    {
        upgradeData = DataAssets.LoadAll<UpgradeData>(LevelManager.UpgradesFolder);
        var levels = LevelManager.instance;
        // Detaches from the old list before it is replaced. Without this, a second Setup on the
        // same stage would run Upgraded twice for each level gained.
        foreach (var u in upgrades) u.onUpgraded -= Upgraded;
        upgrades = levels != null && levels.gameStages.Count > 0 ? levels.GetStage(levels.currentStage).upgrades : new List<Upgrade>();
        var t = TheTruck;
        if (t != null)
        {
            if (vacuum == null) vacuum = t.GetComponentInChildren<Vacuum>(true);
            if (magnetArm == null) magnetArm = t.magnetArm;
        }
        foreach (var u in upgrades)
        {
            // The stored cost follows from the level, and both the sub-level price and
            // UpgradeReady read it, so it is worked out before anything shows a price.
            u.UpdateCost();
            u.onUpgraded += Upgraded;
            // The arms are left to LoadArm, because their effects at the top level would switch
            // arms and start the automatic collector. Passing false applies the saved levels
            // without a burst or sound.
            if (u.upgradeType is not (UpgradeTypes.ClawArm or UpgradeTypes.MagnetArm)) UpgradeEffect(u, false);
        }
        LoadArm();
        TurnOffAuto();
        // UpgradeEffect only ever switches the vacuum on, so level 0, or no record at all, has to
        // hide it here.
        if (LevelOf(UpgradeTypes.Vacuum) == 0f && vacuum != null) vacuum.SceneObject.SetActive(false);
        SetupButtons();
        // The HUD set its badges up before the upgrades were here; with the prices known, show them now.
        CurrencyManager.instance?.RefreshIndicators();
    }

    /// <summary>
    /// Returns the first record of the type, or null when the stage has none; LevelOf turns that
    /// null into level 0.
    /// </summary>
    public Upgrade? GetUpgrade(UpgradeTypes type)
    {
        foreach (var u in upgrades)
            if (u.upgradeType == type) return u;
        return null;
    }

    private float LevelOf(UpgradeTypes type) => GetUpgrade(type)?.level.current ?? 0f;

    // ---- purchases ----

    /// <summary>One press buys exactly one sub-level, paid at the current sub-level price.</summary>
    public UpgradePurchaseResults AttemptUpgradePurchase(UpgradeTypes type, bool isFree)
    {
        var u = GetUpgrade(type);
        var cash = CurrencyManager.instance;
        if (u == null || cash == null) return UpgradePurchaseResults.PurchaseDenied;
        // Read before the purchase, because a level gained moves the record on to the next level's
        // cost. The cash is taken only after the purchase succeeds, so a denied press costs
        // nothing.
        float price = isFree ? 0f : u.GetSubLevelCost();
        if (cash.currency < price) return UpgradePurchaseResults.PurchaseDenied;
        var result = PurchaseUpgrade(type, UpgradeIncreaseModes.SubLevels, 1f);
        if (result != UpgradePurchaseResults.PurchaseDenied) cash.AddCurrency(-price, null);
        return result;
    }

    /// <summary>The rewarded-advert advance: no payment, and a surplus past the level is lost.</summary>
    public UpgradePurchaseResults AdAdvanceUpgradePurchase(UpgradeTypes type, UpgradeIncreaseModes increaseMode, float increaseValue) =>
        PurchaseUpgrade(type, increaseMode, increaseValue);

    /// <summary>
    /// Takes no payment itself; charging is up to the caller. One call gains at most one level,
    /// since LevelUp adds one and empties the sub-levels whatever amount was asked for.
    /// </summary>
    public UpgradePurchaseResults PurchaseUpgrade(UpgradeTypes type, UpgradeIncreaseModes increaseMode, float increaseValue)
    {
        Log.Info("{0} Increasing {1} with {2} {3}.", ClassLogPrefix, type, increaseValue, increaseMode);
        var u = GetUpgrade(type);
        if (u == null) return UpgradePurchaseResults.PurchaseDenied;
        // At the top level there is nothing left to buy: no sub-level, no cash, no level reported.
        if (u.level.current >= u.level.max)
        {
            Log.Info("{0} {1} is at its top level; nothing bought.", ClassLogPrefix, type);
            return UpgradePurchaseResults.PurchaseDenied;
        }
        // Amounts are rounded down to whole sub-levels: 0.25 of a level with 10 sub-levels adds 2,
        // while 0.05 adds none and is denied.
        if (!u.IncreaseSubLevel(increaseMode, increaseValue)) return UpgradePurchaseResults.PurchaseDenied;
        if (M.conG != null) M.conG.hasPurchased = true;
        if (u.subLevel.IsMax)
        {
            // The level's effect and its sound run inside this call through the Upgraded handler,
            // so only the sub-level path below plays a sound of its own.
            u.LevelUp();
            return UpgradePurchaseResults.LevelIncreased;
        }
        SFXManager.instance?.PlayAdvanceSound();
        return UpgradePurchaseResults.SubLevelIncreased;
    }

    /// <summary>Compares with the stored level price, as the badge always has (not the stage-scaled sub-level price).</summary>
    public bool UpgradeReady()
    {
        var cash = CurrencyManager.instance;
        if (cash == null) return false;
        foreach (var u in upgrades)
            if (cash.currency >= u.cost) return true;
        return false;
    }

    public void Upgraded(Upgrade u)
    {
        // The effect comes first, so listeners find the truck already changed.
        UpgradeEffect(u, true);
        onUpgraded?.Invoke(u);
        M.ana?.Upgraded(u);
    }

    // ---- effects ----

    public void UpgradeEffect(Upgrade u, bool fx)
    {
        var t = TheTruck;
        // Kept within 0 to 1, so each formula below stays between its two ends: the drive force
        // runs from 2000 to 4000, and 0.5 gives 3000.
        float p = MathX.Clamp01(u.level.Percentage);
        // The burst's position; it stays at the world origin when the locator or bird is missing.
        Vector3 at = Vector3.Zero;
        switch (u.upgradeType)
        {
            case UpgradeTypes.Speed:
                if (t != null) t.DriveForce = 2000f + 2000f * p;
                at = PositionOf(t?.engineLocator);
                break;
            case UpgradeTypes.Board:
                if (backboard != null)
                {
                    bool basketBall = M.conG != null && M.conG.bonusLevel == BonusLevel.BasketBall;
                    backboard.SceneObject.SetActive(u.level.Percentage != 0f && !basketBall);
                    // Flat at the lowest level, then from just above 0.3 up to 1.2 of full height;
                    // a p of 0.5 gives 0.75. The board stays hidden on the basketball bonus level
                    // whatever its upgrade.
                    float y = u.level.current <= u.level.min ? 0f : 0.3f + 0.9f * p;
                    backboard.LocalScale = new Vector3(1f, y, 1f);
                }
                at = PositionOf(t?.boardLoactor);
                break;
            case UpgradeTypes.Sucker:
                var sucker = t?.sucker;
                if (sucker != null)
                {
                    bool none = u.level.current <= u.level.min;
                    sucker.SceneObject.SetActive(!none);
                    // A p of 0.5 gives a pull of 85, and the top level gives 150.
                    sucker.pullForce = none ? 0f : 20f + 130f * p;
                }
                at = PositionOf(t?.scukerLocator);
                break;
            case UpgradeTypes.ClawArm:
                ClawEffect(u);
                at = PositionOf(t?.clawLocator);
                break;
            case UpgradeTypes.MagnetArm:
                MagnetEffect(u);
                at = PositionOf(t?.clawLocator);
                break;
            case UpgradeTypes.Vacuum:
                if (u.level.current > 0f && vacuum != null)
                {
                    vacuum.SceneObject.SetActive(true);
                    // Each level takes 0.1 off the base interval, so level 3 works 0.3 sooner.
                    // Starting from baseInterval keeps repeated calls from adding up.
                    vacuum.vacuumInterval = vacuum.baseInterval - 0.1f * u.level.current;
                }
                at = PositionOf(t?.vacuumLocator);
                break;
            case UpgradeTypes.Birds:
                int count = (int)u.level.current;
                if (t != null)
                {
                    for (int i = 0; i < t.birds.Count; i++)
                        if (t.birds[i] != null) t.birds[i].SceneObject.SetActive(i < count);
                    // The burst goes to the newest bird: with a count of 2, that is index 1.
                    if (count > 0 && count - 1 < t.birds.Count && t.birds[count - 1] != null) at = t.birds[count - 1].Perch.Position;
                }
                break;
        }
        if (fx)
        {
            if (upgradeParticle != null) Destroy(Instantiate(upgradeParticle, at, Quaternion.Identity), 2f);
            SFXManager.instance?.PlayUpgradeSound();
        }
        SetupButtons();
    }

    private static Vector3 PositionOf(Transform? locator) => locator != null ? locator.Position : Vector3.Zero;

    /// <summary>The claw's top level switches back to the claw and starts the automatic collector.</summary>
    private void ClawEffect(Upgrade u)
    {
        // The order matters: IsAutoAvailable judges the equipped arm, and ArmToggle turns the
        // automation off, so the switch must come before TurnOnAuto.
        if (u.level.current == ClawAutoLevel)
        {
            if (TheTruck != null && TheTruck.armType == ArmType.Magnet) ArmToggle(0);
            if (IsAutoAvailable()) TurnOnAuto();
            SetupButtons();
        }
        // Runs at every claw level, because each of the first three levels frees another bin type.
        ChangeBinMass();
        UpdateStickers();
    }

    private void MagnetEffect(Upgrade u)
    {
        if (u.level.current > u.level.min)
        {
            // Same order as for the claw: equip the magnet first, then start the automation that
            // ArmToggle has just stopped.
            if (u.level.current == MagnetAutoLevel)
            {
                if (TheTruck != null && TheTruck.armType != ArmType.Magnet) ArmToggle(1);
                if (IsAutoAvailable()) TurnOnAuto();
                SetupButtons();
            }
            ChangeMagnetLimit();
        }
        SetupButtons();
    }

    // ---- arm and automation ----

    public bool IsAutoAvailable()
    {
        var t = TheTruck;
        if (t == null) return false;
        var arm = t.armType switch
        {
            ArmType.Claw => GetUpgrade(UpgradeTypes.ClawArm),
            ArmType.Magnet => GetUpgrade(UpgradeTypes.MagnetArm),
            _ => null,
        };
        // Only the equipped arm counts: a claw at its top level offers no automation while the
        // magnet is on.
        return arm != null && arm.level.current == arm.level.max;
    }

    public void TurnOnAuto() => SetAuto(true);

    public void TurnOffAuto() => SetAuto(false);

    /// <summary>Both directions arm the magnet's wide pull; only the auto-pilot differs.</summary>
    private void SetAuto(bool on)
    {
        var t = Truck.instance;
        if (t == null) return;
        if (t.magnetArm != null)
        {
            t.magnetArm.magnetEnabled = true;
            t.magnetArm.triggerRadius = AutoMagnetRadius;
        }
        t.GetComponent<AutoPilot>()?.SetActive(on);
    }

    public void ToggleAutoClaw()
    {
        // With the equipped arm below its top level a press only refreshes the buttons.
        if (IsAutoAvailable())
        {
            var pilot = TheTruck?.GetComponent<AutoPilot>();
            if (pilot != null && pilot.Active) TurnOffAuto();
            else TurnOnAuto();
        }
        SetupButtons();
    }

    public void PressedAuto() => ToggleAutoClaw();

    /// <summary>0 the claw, 1 the magnet; the choice is stored but a run always starts with the claw.</summary>
    public void ArmToggle(int index)
    {
        // Automation belongs to the arm being taken off, so it stops first; a caller that wants it
        // must turn it on afterwards.
        TurnOffAuto();
        var t = TheTruck;
        if (t != null)
        {
            if (index == 1) t.ChangeArmType(ArmType.Magnet);
            else if (index == 0) t.ChangeArmType(ArmType.Claw);
        }
        Prefs.SetInt(EquippedArmKey, index);
        SetupButtons();
        // Must follow the arm change, as the liftable bins depend on the arm now equipped.
        ChangeBinMass();
    }

    /// <summary>Which bin types the current arm can lift; the rest are frozen where they stand.</summary>
    public static bool IsLiftable(int binType, bool magnetEquipped, int clawLevel) => binType switch
    {
        0 or 9 or 10 => true,
        1 or 2 or 3 => magnetEquipped || clawLevel >= binType,
        _ => false,
    };

    /// <summary>
    /// Run again whenever the arm or the claw level changes. A claw at level 2 lifts types 1 and 2
    /// but not 3; the magnet lifts all three at any claw level.
    /// </summary>
    public void ChangeBinMass()
    {
        bool magnet = TheTruck != null && TheTruck.armType == ArmType.Magnet;
        int clawLevel = (int)LevelOf(UpgradeTypes.ClawArm);
        if (M.conG == null) return;
        foreach (var bin in M.conG.bins)
        {
            if (!bin) continue;
            if (IsLiftable(bin.binType, magnet, clawLevel)) bin.MakeLiftable();
            else bin.MakeUnLiftable();
        }
    }

    public void ChangeMagnetLimit()
    {
        // The limit equals the magnet's level but stops at 2, so level 3 still gives 2.
        if (magnetArm != null) magnetArm.binLimit = Math.Min((int)LevelOf(UpgradeTypes.MagnetArm), 2);
    }

    public void UpdateStickers()
    {
        var stickers = TheTruck?.stickerManager;
        if (stickers != null) stickers.UpdateStickers(LevelOf(UpgradeTypes.ClawArm));
    }

    /// <summary>Every run starts with the claw.</summary>
    public void LoadArm()
    {
        // Needs the upgrades list in place, because the magnet limit, stickers and bins set here
        // read their levels from it.
        ArmToggle(0);
        ChangeMagnetLimit();
        UpdateStickers();
        ChangeBinMass();
    }

    // ---- HUD buttons ----

    public void SetupButtons()
    {
        // Found buttons are kept; one that is missing is looked for again on the next call.
        if (clawButton == null) clawButton = SceneObject.Find(ClawButtonName);
        if (magnetButton == null) magnetButton = SceneObject.Find(MagnetButtonName);
        if (autoButton == null) autoButton = SceneObject.Find(AutoButtonName);
        if (autoButton != null)
        {
            bool available = IsAutoAvailable();
            autoButton.SetActive(available);
            if (available && autoImages.Count >= 2)
            {
                var pilot = TheTruck?.GetComponent<AutoPilot>();
                bool working = pilot != null && pilot.CollectActive;
                autoImages[0].SetActive(working);
                autoImages[1].SetActive(!working);
            }
        }
        if (clawButton != null)
        {
            // Both arm buttons wait for the magnet, since with the claw alone there is nothing to
            // switch between.
            var magnet = GetUpgrade(UpgradeTypes.MagnetArm);
            bool owned = magnet != null && magnet.level.current > magnet.level.min;
            clawButton.SetActive(owned);
            if (magnetButton != null) magnetButton.SetActive(owned);
        }
    }

    /// <summary>
    /// Hides only the buttons already found. The next SetupButtons call, which every upgrade effect
    /// makes, shows them again by its own rules.
    /// </summary>
    public void HideButtons()
    {
        if (clawButton != null) clawButton.SetActive(false);
        if (magnetButton != null) magnetButton.SetActive(false);
        if (autoButton != null) autoButton.SetActive(false);
    }
}
