using Haulvane.Engine;

/// <summary>
/// Skins and hats: what the current stage owns and wears, and the hats won. The catalogues,
/// the cells and the materials come with the customisation work; this keeps the ownership the
/// save file stores.
/// </summary>
public sealed class CustomisationManager : Component
{
    public static CustomisationManager? instance;

    /// <summary>The hats won, in order of winning.</summary>
    public List<TruckHatIDs> unlockedHats = new();
    /// <summary>The hat chosen (None: the bare truck).</summary>
    public TruckHatIDs selectedHat = TruckHatIDs.None;
    /// <summary>The hat catalogue.</summary>
    public List<TruckHat> truckHats = new();

    protected override void Awake() => instance = this;

    public void Setup()
    {
        SkinPurchaseSucess(TruckSkinIDs.Green, false);
        EquipSkin(TruckSkinIDs.Green);
        HatPurchaseSucess(TruckHatIDs.None, false);
        EquipHat(TruckHatIDs.None);
    }

    private static GameStage? CurrentStage =>
        LevelManager.instance != null && LevelManager.instance.gameStages.Count > 0 ? LevelManager.instance.CurrentGameStage : null;

    public void SkinPurchaseSucess(TruckSkinIDs id, bool fx)
    {
        var stage = CurrentStage;
        if (stage != null && !stage.skinsUnlocked.Contains(id)) stage.skinsUnlocked.Add(id);
        if (fx) SFXManager.instance?.PlayUpgradeSound();
    }

    public void EquipSkin(TruckSkinIDs id)
    {
        var stage = CurrentStage;
        if (stage != null) stage.currentSkin = id;
    }

    public void HatPurchaseSucess(TruckHatIDs id, bool fx)
    {
        if (!unlockedHats.Contains(id))
        {
            unlockedHats.Add(id);
            if (selectedHat == TruckHatIDs.None) EquipHat(id);
        }
        if (fx) SFXManager.instance?.PlayUpgradeSound();
    }

    /// <summary>A hat that is not owned is selected but not worn, as the cells expect.</summary>
    public void EquipHat(TruckHatIDs id) => selectedHat = id;

    /// <summary>The first catalogue hat with that id, or null.</summary>
    public TruckHat? GetHat(TruckHatIDs id)
    {
        foreach (var hat in truckHats)
            if (hat.id == id) return hat;
        return null;
    }
}
