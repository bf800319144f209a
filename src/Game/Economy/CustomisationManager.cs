using Haulvane.Engine;

/// <summary>
/// Skins and hats: the two catalogues, what the current stage owns and wears, the hats won (worn
/// on every truck), and the cells the upgrade menu shows for them now. Skins belong to the stage
/// they were bought on; hats are won, never bought.
/// </summary>
public sealed class CustomisationManager : Component
{
    public const string SkinsFolder = "Skins";
    public const string HatsFolder = "Hats";

    /// <summary>The newest instance wins.</summary>
    public static CustomisationManager? instance;

    public List<TruckSkin> truckSkins = new();
    public List<TruckSkinUI> truckSkinsUI = new();
    public TruckSkin? selectedSkin;
    public List<TruckHat> truckHats = new();
    public List<TruckHatUI> truckHatsUI = new();
    /// <summary>The hat chosen, by id: None is the bare truck and has no catalogue entry.</summary>
    public TruckHatIDs selectedHat = TruckHatIDs.None;
    /// <summary>The hats won, in order of winning.</summary>
    public List<TruckHatIDs> unlockedHats = new();

    static CustomisationManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public TruckSkin? SelectedSkin => selectedSkin;
    public TruckHat? SelectedHat => GetHat(selectedHat);

    /// <summary>Loads the catalogues (sorted by their sorting order), then the fresh-player defaults: green paint, no hat.</summary>
    public void Setup()
    {
        truckSkins = DataAssets.LoadAll<TruckSkin>(SkinsFolder);
        truckSkins.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        truckHats = DataAssets.LoadAll<TruckHat>(HatsFolder);
        truckHats.Sort((a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        SkinPurchaseSucess(TruckSkinIDs.Green, false);
        EquipSkin(TruckSkinIDs.Green);
        HatPurchaseSucess(TruckHatIDs.None, false);
        EquipHat(TruckHatIDs.None);
    }

    private static LevelManager? Levels =>
        LevelManager.instance != null && LevelManager.instance.gameStages.Count > 0 ? LevelManager.instance : null;

    private static GameStage? CurrentStage => Levels?.CurrentGameStage;

    /// <summary>Whether the current stage owns a skin.</summary>
    public bool OwnsSkin(TruckSkinIDs id) => CurrentStage is { } stage && stage.skinsUnlocked.Contains(id);

    public bool OwnsHat(TruckHatIDs id) => unlockedHats.Contains(id);

    // ---- look-ups ----

    /// <summary>The Tron skin is each truck's own, from the neon list; the others come from the catalogue.</summary>
    public TruckSkin? GetSkin(TruckSkinIDs id)
    {
        if (id == TruckSkinIDs.Tron)
        {
            var neon = GetComponent<NeonManager>();
            var neonSkin = neon?.GetNeonSkin(Levels?.currentStage ?? 0);
            if (neonSkin != null) return neonSkin;
        }
        foreach (var s in truckSkins)
            if (s.id == id) return s;
        return null;
    }

    public TruckHat? GetHat(TruckHatIDs id)
    {
        foreach (var h in truckHats)
            if (h.id == id) return h;
        return null;
    }

    public TruckSkinUI? GetSkinUI(TruckSkinIDs id)
    {
        foreach (var cell in truckSkinsUI)
            if (cell && cell.skin != null && cell.skin.id == id) return cell;
        return null;
    }

    public TruckHatUI? GetHatUI(TruckHatIDs id)
    {
        foreach (var cell in truckHatsUI)
            if (cell && cell.hat != null && cell.hat.id == id) return cell;
        return null;
    }

    // ---- skins ----

    public void SkinPurchaseSucess(TruckSkinIDs id, bool fx)
    {
        var cell = GetSkinUI(id);
        if (cell != null) cell.SetLocked(false);
        var stage = CurrentStage;
        if (stage != null && !stage.skinsUnlocked.Contains(id)) stage.skinsUnlocked.Add(id);
        if (fx) SFXManager.instance?.PlayUpgradeSound();
    }

    /// <summary>Paints the truck only with a skin the stage owns; the choice is remembered either way.</summary>
    public void EquipSkin(TruckSkinIDs id)
    {
        if (selectedSkin != null) GetSkinUI(selectedSkin.id)?.SetSelected(false);
        var skin = GetSkin(id);
        var truck = Truck.instance;
        if (skin != null && OwnsSkin(id) && truck != null)
        {
            if (truck.backRenderer != null && skin.mainMat != null) truck.backRenderer.SharedMaterial = skin.mainMat;
            if (truck.cabRenderer != null && skin.cabMat != null) truck.cabRenderer.SharedMaterial = skin.cabMat;
            // A skin put on during a frenzy pulses like the rest of the truck.
            truck.SetPulse(truck.pulse);
        }
        selectedSkin = skin ?? GetSkin(TruckSkinIDs.Green);
        var stage = CurrentStage;
        if (stage != null) stage.currentSkin = id;
        if (selectedSkin != null) GetSkinUI(selectedSkin.id)?.SetSelected(true);
    }

    /// <summary>Nothing happens when the stage owns the skin already or the cash does not reach its price.</summary>
    public void AttemptSkinPurchase(TruckSkinIDs id)
    {
        if (OwnsSkin(id)) return;
        var skin = GetSkin(id);
        var cash = CurrencyManager.instance;
        if (skin == null || cash == null || cash.currency < skin.cost) return;
        SkinPurchaseSucess(id, true);
        EquipSkin(id);
        M.ana?.BoughtSkin(id);
        cash.AddCurrency(-skin.cost, null);
    }

    // ---- hats ----

    /// <summary>The first hat won while the truck wears none goes on at once.</summary>
    public void HatPurchaseSucess(TruckHatIDs id, bool fx)
    {
        GetHatUI(id)?.SetLocked(false);
        if (!unlockedHats.Contains(id))
        {
            unlockedHats.Add(id);
            if (id != TruckHatIDs.None && GetHat(id) is { } won)
            {
                Log.Info("[CustomisationManager] You have unlocked a Hat! {0}", id);
                UIManager.PopupManager?.Get<Popup_ItemReward>()?.Init(won);
            }
            if (selectedHat == TruckHatIDs.None) EquipHat(id);
        }
        if (fx) SFXManager.instance?.PlayUpgradeSound();
    }

    /// <summary>A hat that is not owned is chosen but not put on.</summary>
    public void EquipHat(TruckHatIDs id)
    {
        GetHatUI(selectedHat)?.SetSelected(false);
        var truck = Truck.instance;
        if (OwnsHat(id) && truck != null) truck.EquipHat(id);
        selectedHat = id;
        GetHatUI(id)?.SetSelected(true);
    }

    /// <summary>One of the hats not won yet, each equally likely; None when every hat is owned.</summary>
    public TruckHatIDs RandomNewHat()
    {
        var candidates = new List<TruckHatIDs>();
        foreach (var h in truckHats)
            if (!unlockedHats.Contains(h.id)) candidates.Add(h.id);
        return candidates.Count == 0 ? TruckHatIDs.None : candidates[GameRandom.Range(0, candidates.Count)];
    }
}
