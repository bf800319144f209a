using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Haulvane.Engine;

/// <summary>
/// The game side of the save file: gathers every stage's routes, upgrades and skins, the hats,
/// the current stage and route, the cash and two flags into one <see cref="SavedData"/>, writes
/// it as JSON, and at start-up reads it back into the managers (converting the old one-truck
/// layout). A missing, empty or unreadable file never stops start-up: the backup is tried, then
/// the game runs on fresh data.
/// </summary>
public sealed class SaveHandler : Component
{
    public const string LogPrefix = "[SaveHandler]";
    public const string EquippedSkinKey = "Equipped Skin";

    /// <summary>The record written to the file; the property names are the stored keys, in this order.</summary>
    public sealed class SavedData
    {
        public int dataVersion { get; set; }
        public int maxRouteLevel { get; set; }
        public List<SerializedUpgrade> upgrades { get; set; } = new();
        public List<SerializedGameStage> gameStages { get; set; } = new();
        public int currentRouteLevel { get; set; }
        public int currentGameStage { get; set; }
        public List<string> ownedTruckSkins { get; set; } = new();
        public List<string> ownedTruckHats { get; set; } = new();
        public string equippedHat { get; set; } = "";
        public float currency { get; set; }
        public bool tutorialComplete { get; set; }
        public bool firstChestCollected { get; set; }
    }

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        Converters = { new LenientIntConverter() },
    };

    /// <summary>The version this build writes and considers current.</summary>
    public int dataVersion = 1;
    public static SaveHandler? instance;
    /// <summary>True between a clearing of progress and the reload, so pause or quit does not write the old state back.</summary>
    public bool clearingJson;
    /// <summary>
    /// Set once <see cref="Init"/> has read the file. Until then the managers hold fresh values, and
    /// writing them (a quit during a failed start-up) would replace the player's progress.
    /// </summary>
    public bool loaded;
    /// <summary>
    /// Stored stage records this build has no stage for (a missing or broken stage asset): kept as
    /// they were and written back, with the stored stage and route when there are no stages at all.
    /// </summary>
    private readonly List<SerializedGameStage> _unplacedStages = new();
    private SavedData? _unplacedPosition;

    static SaveHandler() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        Input.PauseChanged += OnApplicationPause;
        Input.Quitting += OnApplicationQuit;
    }

    protected override void OnDisable()
    {
        Input.PauseChanged -= OnApplicationPause;
        Input.Quitting -= OnApplicationQuit;
    }

    public void Init()
    {
        Log.Info(LogPrefix + " Save Handler.Start");
        SaveSystem.Init();
        Load();
        loaded = true;
        // Written once now, to memory only: the writer and what the first text makes are made at
        // load rather than at the first cross street.
        WriteJson();
    }

    /// <summary>
    /// Null when the text is not JSON of the saved shape, or is but makes no sense: no stored key
    /// at all, a version this build does not know (a newer game's save must not be rewritten as
    /// ours), or cash that is no number. Such a file is treated as unreadable, so the backup is used.
    /// </summary>
    public static SavedData? Parse(string text, int currentVersion = 1)
    {
        SavedData? data;
        try
        {
            data = JsonSerializer.Deserialize<SavedData>(text, JsonOptions);
        }
        catch (JsonException)
        {
            return null;
        }
        if (data == null) return null;
        var why = Nonsense(text, data, currentVersion);
        if (why == null) return data;
        Log.Warning(LogPrefix + " The save makes no sense (" + why + "); it is not used.");
        return null;
    }

    private static string? Nonsense(string text, SavedData data, int currentVersion)
    {
        if (data.dataVersion < 0 || data.dataVersion > currentVersion) return "data version " + data.dataVersion + ", this game knows up to " + currentVersion;
        using var doc = JsonDocument.Parse(text);
        var known = typeof(SavedData).GetProperties().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        if (!doc.RootElement.EnumerateObject().Any(p => known.Contains(p.Name))) return "none of the stored keys";
        if (doc.RootElement.TryGetProperty(nameof(SavedData.currency), out var cash)
            && (!cash.TryGetDouble(out var value) || !double.IsFinite(value) || Math.Abs(value) > float.MaxValue || !float.IsFinite(data.currency)))
            return "cash " + cash.GetRawText();
        return null;
    }

    public void Load()
    {
        SavedData? data = null;
        var text = SaveSystem.Load(t => (data = Parse(t, dataVersion)) != null);
        if (string.IsNullOrEmpty(text) || data == null)
        {
            // No save at all is a first start; a save that was there but unreadable was already logged as such.
            if (File.Exists(SaveSystem.SavePath) || File.Exists(SaveSystem.BackupPath))
                Log.Warning(LogPrefix + " Failed to load From JSON (save file string was null or empty");
            else Log.Info(LogPrefix + " No save yet: starting with fresh data");
            return;
        }
        try
        {
            if (data.dataVersion < dataVersion) ConvertVersion0(data);
            else LoadCurrent(data);
            Log.Info(LogPrefix + " Loaded From JSON");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever was applied stays; the rest keeps its fresh value. Start-up goes on, except
            // in tests, which want the fault itself.
            Faults.Report(LogPrefix + " The save could not be applied completely", e);
        }
    }

    private static LevelManager? Levels => LevelManager.instance != null && LevelManager.instance.gameStages.Count > 0 ? LevelManager.instance : null;

    private void LoadCurrent(SavedData data)
    {
        var levels = Levels;
        var looks = CustomisationManager.instance;
        _unplacedStages.Clear();
        _unplacedPosition = levels == null ? data : null;
        foreach (var record in data.gameStages ?? new())
        {
            if (record == null)
            {
                Log.Warning(LogPrefix + " An empty stage entry in the save; skipped.");
                continue;
            }
            var stage = levels?.gameStages.Find(s => s.gameStageData.index == record.index);
            if (stage == null)
            {
                Log.Warning("{0} No stage {1} for a stored stage; kept as it is.", LogPrefix, record.index);
                _unplacedStages.Add(record);
                continue;
            }
                record.upgrades ??= new();
                record.skinsUnlocked ??= new();
                record.currentSkin ??= "";
                stage.LoadGameStage(record);
        }
        if (looks != null)
        {
            looks.unlockedHats = new List<TruckHatIDs>();
            foreach (var name in data.ownedTruckHats ?? new())
                if (TryHat(name, out var hat) && !looks.unlockedHats.Contains(hat)) looks.unlockedHats.Add(hat);
            looks.HatPurchaseSucess(TruckHatIDs.None, false);
            looks.EquipHat(TruckHatIDs.None);
            var equipped = TruckHatIDs.None;
            if (!string.IsNullOrEmpty(data.equippedHat) && TryHat(data.equippedHat, out equipped)) looks.EquipHat(equipped);
            looks.EquipHat(equipped);
        }
        if (levels != null)
        {
            levels.SetStageLevel(ClampStage(levels, data.currentGameStage));
            levels.SetRouteLevel(ClampRoute(data.currentRouteLevel));
        }
        looks?.SkinPurchaseSucess(TruckSkinIDs.Green, false);
        ApplyCash(data, data.firstChestCollected);
        if (M.conG != null) M.conG.tutorialComplete = data.tutorialComplete;
    }

    /// <summary>The old layout kept one set of upgrades and skins for the whole game: they go to stage 0.</summary>
    private void ConvertVersion0(SavedData data)
    {
        var levels = Levels;
        var looks = CustomisationManager.instance;
        if (levels != null)
        {
            var stage0 = levels.GetStage(0);
            foreach (var stored in data.upgrades ?? new())
            {
                if (stored == null)
                {
                    Log.Warning(LogPrefix + " An empty upgrade entry in the save; skipped.");
                    continue;
                }
                var u = stage0.upgrades.Find(x => (int)x.upgradeType == stored.ID);
                if (u == null)
                {
                    stage0.unplacedUpgrades.Add(stored);
                    continue;
                }
                u.level.SetValue(float.IsNaN(stored.currentLevel) ? 0f : stored.currentLevel);
                u.subLevel.SetValue(float.IsNaN(stored.subLevel) ? 0f : stored.subLevel);
            }
        }
        if (looks != null)
        {
            foreach (var name in data.ownedTruckSkins ?? new())
                if (TrySkin(name, out var skin)) looks.SkinPurchaseSucess(skin, false);
            looks.EquipSkin(TrySkin(Prefs.GetString(EquippedSkinKey, "Green"), out var worn) ? worn : TruckSkinIDs.Green);
            looks.SkinPurchaseSucess(TruckSkinIDs.Green, false);
        }
        if (levels != null)
        {
            levels.CurrentGameStage.maxRouteLevel = ClampRoute(data.maxRouteLevel);
            levels.SetRouteLevel(ClampRoute(data.currentRouteLevel));
        }
        ApplyCash(data, CurrencyManager.instance != null && CurrencyManager.instance.firstChestCollected);
        if (M.conG != null) M.conG.tutorialComplete = data.tutorialComplete;
    }

    private static void ApplyCash(SavedData data, bool firstChest)
    {
        var cash = CurrencyManager.instance;
        if (cash == null) return;
        cash.firstChestCollected = firstChest;
        cash.currency = float.IsFinite(data.currency) ? Math.Max(0f, CurrencyManager.Round(data.currency)) : 0f;
        cash.RaiseCurrencyUpdated();
    }

    // A stored index outside the tables would stop start-up further on; the nearest valid one is used.
    private static int ClampStage(LevelManager levels, int index)
    {
        int clamped = Math.Clamp(index, 0, levels.gameStages.Count - 1);
        if (clamped != index) Log.Warning("{0} Stored stage {1} does not exist; using {2}.", LogPrefix, index, clamped);
        return clamped;
    }

    private static int ClampRoute(int index)
    {
        int clamped = Math.Clamp(index, 0, LevelManager.RoutesPerStage - 1);
        if (clamped != index) Log.Warning("{0} Stored route {1} does not exist; using {2}.", LogPrefix, index, clamped);
        return clamped;
    }

    private static bool TryHat(string? name, out TruckHatIDs hat) => TryName(name, "hat", out hat);

    private static bool TrySkin(string? name, out TruckSkinIDs skin) => TryName(name, "skin", out skin);

    /// <summary>Names match an identifier exactly, with case; an empty name is skipped quietly, an unknown one with a warning.</summary>
    private static bool TryName<T>(string? name, string what, out T value) where T : struct, Enum
    {
        value = default;
        if (string.IsNullOrEmpty(name)) return false;
        if (!char.IsDigit(name[0]) && name[0] != '-' && Enum.TryParse(name, false, out value) && Enum.IsDefined(value)) return true;
        Log.Warning("{0} Unknown {1} \"{2}\" in the save; skipped.", LogPrefix, what, name);
        value = default;
        return false;
    }

    /// <summary>The run controller's save points; false writes nothing.</summary>
    public void Save(bool Json)
    {
        Log.Info(Json ? SaveJsonLine : SaveNoJsonLine);
        if (Json) SaveToJson();
    }

    private const string SaveJsonLine = LogPrefix + " Save(True)", SaveNoJsonLine = LogPrefix + " Save(False)";

    public SavedData Gather()
    {
        var data = new SavedData { dataVersion = dataVersion };
        var levels = LevelManager.instance;
        if (levels != null)
        {
            foreach (var stage in levels.gameStages)
            {
                var upgrades = new List<SerializedUpgrade>(stage.upgrades.Count);
                foreach (var u in stage.upgrades)
                    upgrades.Add(new SerializedUpgrade((int)u.upgradeType, u.level.current, u.subLevel.current));
                upgrades.AddRange(stage.unplacedUpgrades);
                var skins = new List<string>(stage.skinsUnlocked.Count);
                foreach (var s in stage.skinsUnlocked) skins.Add(s.ToString());
                data.gameStages.Add(new SerializedGameStage(stage.gameStageData.index, stage.maxRouteLevel, upgrades,
                    stage.isUnlocked, skins, stage.currentSkin.ToString()));
            }
            data.currentRouteLevel = levels.currentLevel;
            data.currentGameStage = levels.currentStage;
        }
        data.gameStages.AddRange(_unplacedStages);
        if (_unplacedPosition != null && (levels == null || levels.gameStages.Count == 0))
        {
            data.currentRouteLevel = _unplacedPosition.currentRouteLevel;
            data.currentGameStage = _unplacedPosition.currentGameStage;
        }
        var cash = CurrencyManager.instance;
        if (cash != null)
        {
            data.firstChestCollected = cash.firstChestCollected;
            data.currency = cash.currency;
        }
        var looks = CustomisationManager.instance;
        if (looks != null)
        {
            foreach (var hat in looks.unlockedHats) data.ownedTruckHats.Add(hat.ToString());
            data.equippedHat = looks.selectedHat.ToString();
        }
        else data.equippedHat = nameof(TruckHatIDs.None);
        data.tutorialComplete = M.conG != null && M.conG.tutorialComplete;
        return data;
    }

    public void SaveToJson()
    {
        if (!loaded)
        {
            Log.Warning(LogPrefix + " The save was not read yet; nothing written, so the stored progress stays.");
            return;
        }
        bool saved = SaveSystem.Save(WriteJson());
        // The preferences (tutorial steps, counters, the light cycle) go to disk at the same moments,
        // so a crash loses no more of them than of the save.
        Prefs.Save();
        if (saved) Log.Info(LogPrefix + " Saved To JSON");
        else Log.Error(LogPrefix + " Not saved: the progress since the last save is only in memory (" + SaveSystem.SavePath + ")");
    }

    private static readonly ArrayBufferWriter<byte> JsonBuffer = new(8192);
    private static Utf8JsonWriter? _jsonWriter;

    /// <summary>
    /// The save as UTF-8 JSON, the very text <see cref="Gather"/> serialised gives, written from the
    /// managers straight into a buffer kept for the session: a save at every cross street makes no
    /// records, lists or text. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<byte> WriteJson()
    {
        JsonBuffer.ResetWrittenCount();
        var w = _jsonWriter ??= new Utf8JsonWriter(JsonBuffer);
        w.Reset(JsonBuffer);
        w.WriteStartObject();
        w.WriteNumber("dataVersion", dataVersion);
        w.WriteNumber("maxRouteLevel", 0);
        w.WriteStartArray("upgrades");
        w.WriteEndArray();
        w.WriteStartArray("gameStages");
        var levels = LevelManager.instance;
        int route = 0, stageIndex = 0;
        if (levels != null)
        {
            foreach (var stage in levels.gameStages)
            {
                w.WriteStartObject();
                w.WriteNumber("index", stage.gameStageData.index);
                w.WriteNumber("maxRoute", stage.maxRouteLevel);
                w.WriteStartArray("upgrades");
                foreach (var u in stage.upgrades) WriteUpgrade(w, (int)u.upgradeType, u.level.current, u.subLevel.current);
                foreach (var u in stage.unplacedUpgrades) WriteUpgrade(w, u);
                w.WriteEndArray();
                w.WriteBoolean("isUnlocked", stage.isUnlocked);
                w.WriteStartArray("skinsUnlocked");
                foreach (var s in stage.skinsUnlocked) w.WriteStringValue(EnumNames<TruckSkinIDs>.Of(s));
                w.WriteEndArray();
                w.WriteString("currentSkin", EnumNames<TruckSkinIDs>.Of(stage.currentSkin));
                w.WriteEndObject();
            }
            route = levels.currentLevel;
            stageIndex = levels.currentStage;
        }
        foreach (var record in _unplacedStages) WriteStage(w, record);
        w.WriteEndArray();
        if (_unplacedPosition != null && (levels == null || levels.gameStages.Count == 0))
        {
            route = _unplacedPosition.currentRouteLevel;
            stageIndex = _unplacedPosition.currentGameStage;
        }
        w.WriteNumber("currentRouteLevel", route);
        w.WriteNumber("currentGameStage", stageIndex);
        w.WriteStartArray("ownedTruckSkins");
        w.WriteEndArray();
        w.WriteStartArray("ownedTruckHats");
        var looks = CustomisationManager.instance;
        if (looks != null)
            foreach (var hat in looks.unlockedHats) w.WriteStringValue(EnumNames<TruckHatIDs>.Of(hat));
        w.WriteEndArray();
        w.WriteString("equippedHat", looks != null ? EnumNames<TruckHatIDs>.Of(looks.selectedHat) : nameof(TruckHatIDs.None));
        var cash = CurrencyManager.instance;
        w.WriteNumber("currency", cash != null ? cash.currency : 0f);
        w.WriteBoolean("tutorialComplete", M.conG != null && M.conG.tutorialComplete);
        w.WriteBoolean("firstChestCollected", cash != null && cash.firstChestCollected);
        w.WriteEndObject();
        w.Flush();
        return JsonBuffer.WrittenSpan;
    }

    private static void WriteUpgrade(Utf8JsonWriter w, int id, float level, float subLevel)
    {
        w.WriteStartObject();
        w.WriteNumber("ID", id);
        w.WriteNumber("currentLevel", level);
        w.WriteNumber("subLevel", subLevel);
        w.WriteEndObject();
    }

    private static void WriteUpgrade(Utf8JsonWriter w, SerializedUpgrade? u)
    {
        if (u == null) w.WriteNullValue();
        else WriteUpgrade(w, u.ID, u.currentLevel, u.subLevel);
    }

    /// <summary>A stored stage kept as it was read, nulls included.</summary>
    private static void WriteStage(Utf8JsonWriter w, SerializedGameStage record)
    {
        w.WriteStartObject();
        w.WriteNumber("index", record.index);
        w.WriteNumber("maxRoute", record.maxRoute);
        if (record.upgrades == null) w.WriteNull("upgrades");
        else
        {
            w.WriteStartArray("upgrades");
            foreach (var u in record.upgrades) WriteUpgrade(w, u);
            w.WriteEndArray();
        }
        w.WriteBoolean("isUnlocked", record.isUnlocked);
        if (record.skinsUnlocked == null) w.WriteNull("skinsUnlocked");
        else
        {
            w.WriteStartArray("skinsUnlocked");
            foreach (var s in record.skinsUnlocked) w.WriteStringValue(s);
            w.WriteEndArray();
        }
        w.WriteString("currentSkin", record.currentSkin);
        w.WriteEndObject();
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        WriteUnlessClearing();
    }

    private void OnApplicationQuit() => WriteUnlessClearing();

    private void WriteUnlessClearing()
    {
        if (!clearingJson) SaveToJson();
        clearingJson = false;
    }

    /// <summary>The developer menu's reset; the street then starts again from the files left.</summary>
    public void ClearProgress(CleanPorgressTypes type)
    {
        clearingJson = false;
        switch (type)
        {
            case CleanPorgressTypes.None:
                SaveToJson();
                break;
            case CleanPorgressTypes.All:
                Prefs.DeleteAll();
                Prefs.Save();
                SaveSystem.Clear();
                clearingJson = true;
                break;
            case CleanPorgressTypes.Json:
                SaveSystem.Clear();
                clearingJson = true;
                break;
            case CleanPorgressTypes.Preferences:
                Prefs.DeleteAll();
                Prefs.Save();
                SaveToJson();
                break;
        }
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }
}
