using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The street generator: chooses the block template of the run, places a block at start-up and one
/// more each time the truck crosses a block's midpoint, fills it with bins on random kerbside spots,
/// turns some into the TV and briefcase, thins the obstacles, and in bonus runs swaps the bins for
/// bonus bins. Only two blocks exist at a time: the one the truck is on and the one ahead.
/// </summary>
public sealed class LevelGenerator : Component
{
    public const string LogPrefix = "[LevelGenerator]";
    public const string BinsName = "Bins";
    public const string ObstaclesName = "Obstacles";
    public const string EndPointName = "EndPoint";
    public const string StartBinName = "StartBin";
    public const string FirstFreeBriefcaseKey = "FirstFreeBriefcase";
    public const int MoreBinsCount = 35;
    public const int BonusBinCount = 4;
    /// <summary>The most bins an ordinary block gets (7 or 8).</summary>
    public const int MaxBinsPerBlock = 8;
    public const float SpecialBinHeight = 0.75f;
    public const float SpecialBinZ = -0.2f;
    public static readonly Vector3 FirstSpawnPoint = new(23f, 0f, 0f);

    public SceneObject[] levelBlockTemplates = Array.Empty<SceneObject>();
    public SceneObject[] bonusBlockTemplates = Array.Empty<SceneObject>();
    /// <summary>The first block of a tutorial run: its own street with the start bin and the tutorial points.</summary>
    public SceneObject? tutorialBlockTemplate;
    public List<SceneObject> possibleBlocks = new();
    public List<SceneObject> levelBlocks = new();
    public SceneObject[] binTemplates = Array.Empty<SceneObject>();
    public SceneObject[] specialBinTemplates = Array.Empty<SceneObject>();
    public SceneObject[] bonusBinTemplates = Array.Empty<SceneObject>();
    public SceneObject? binHolder;
    public int specialAdBinCount;
    public int specialBriefcaseCount;
    public bool hasSpawnedOneBlock;
    /// <summary>How many blocks this run has placed (they do not all exist at once).</summary>
    public int blocksPlaced;

    /// <summary>
    /// Blocks and bins kept for use again: a block behind the truck goes back with its bins, and a
    /// later frame puts each back to its template's state, a copy a frame, so placing a block costs
    /// little more than waking it.
    /// </summary>
    private readonly TemplatePool _pool = new("StreetPool");
    private readonly int[] _spotsOfType = new int[16];
    /// <summary>Parts of blocks left behind, handed back or switched off a part a frame.</summary>
    // Room for a few blocks' parts and bins on their way out at once, made with the generator.
    private readonly Queue<SceneObject> _retiring = new(512);
    private long _placedFrame = -1;
    private SceneObject? _obstacles;
    private SceneObject? _wakingBlock;
    private SceneObject? _placing, _placingTemplate;
    private int _binsWanted, _nextPick, _tvPick, _briefcasePick;
    private bool _specificBins;
    /// <summary>The spots drawn for the block being placed, in draw order, and which obstacles it keeps.</summary>
    private readonly List<BinSpawner> _picks = new(64);
    private readonly List<SceneObject> _obstacleParts = new(64);
    private readonly List<bool> _obstacleKept = new(64);
    private bool _wakeAtOnce;
    private Func<bool>? _placingNeeded;
    private Action? _finishPlacingNow;
    private Func<bool>? _wakingBlockNeeded;
    private readonly List<BinSpawner> _freeSpots = new();
    private readonly List<Bin> _newBins = new();
    private readonly List<Transform> _children = new();

    private static ControlGarbage? Control => M.conG;
    private static BonusLevel Bonus => M.conG != null ? M.conG.bonusLevel : BonusLevel.None;
    private static bool Tutorial => M.conG != null && M.conG.tutorial;

    public void Setup(int routeLevel)
    {
        possibleBlocks.Clear();
        if (levelBlockTemplates.Length == 0)
        {
            Log.Error("{0} No street block templates.", LogPrefix);
            return;
        }
        int r = routeLevel % levelBlockTemplates.Length;
        var bonus = Bonus;
        if (bonus == BonusLevel.None)
        {
            possibleBlocks.Add(levelBlockTemplates[r]);
            return;
        }
        int k = bonus switch { BonusLevel.Eggs => 1, BonusLevel.SkeeBall => 2, BonusLevel.BasketBall => 3, _ => 0 };
        if (k < bonusBlockTemplates.Length && bonusBlockTemplates[k] != null) possibleBlocks.Add(bonusBlockTemplates[k]);
        else
        {
            // A bonus kind without its block still gets a street to drive on.
            Log.Warning("{0} No bonus block for {1}; using the route's street.", LogPrefix, bonus);
            possibleBlocks.Add(levelBlockTemplates[r]);
        }
        Truck.instance?.ChangeArmType(ArmType.Claw);
    }

    private static readonly int PlaceProbe = WorkProbe.Slot("street.placeBlock");

    public void SetupBlock()
    {
        using var probe = WorkProbe.Measure(PlaceProbe);
        var bonus = Bonus;
        if ((bonus == BonusLevel.SkeeBall || bonus == BonusLevel.BasketBall) && hasSpawnedOneBlock) return;
        if (possibleBlocks.Count == 0) return;

        while (levelBlocks.Count > 1)
        {
            // A bin that never woke (placed out of the window and never reached) says nothing when
            // its block goes, so the block's bins leave the list here.
            var bins = Control?.bins;
            if (bins != null) DropBinsOf(bins, levelBlocks[0].Transform);
            Retire(levelBlocks[0]);
            levelBlocks.RemoveAt(0);
        }

        // The block ahead is needed before its turn when a new one already follows it.
        FinishPlacing();
        if (_wakingBlock != null) WakeBudget.Finish(_wakingBlock);
        bool first = !hasSpawnedOneBlock;
        bool tutorialStart = Tutorial && first;
        var template = tutorialStart && tutorialBlockTemplate != null ? tutorialBlockTemplate : GetLevelChunkTemplate();
        // Placed asleep: the spots, obstacles and bins it drops below never wake, and what stays wakes
        // once, together, at the end.
        var block = _pool.Take(template, GetSpawnPoint(), Quaternion.Identity, null, false);
        levelBlocks.Add(block);
        blocksPlaced++;
        _placedFrame = Time.FrameCount;
        binHolder = block.Transform.Find(BinsName)?.SceneObject;
        _obstacles = block.Transform.Find(ObstaclesName)?.SceneObject;

        int count = bonus != BonusLevel.None ? GetBonusLevelCount()
            : M.deb != null && M.deb.moreBins ? MoreBinsCount
            : GameRandom.Range(7, MaxBinsPerBlock + 1);

        _freeSpots.Clear();
        _newBins.Clear();
        if (binHolder != null)
        {
            ChildrenOf(binHolder.Transform);
            foreach (var child in _children)
            {
                var spot = child.SceneObject.GetComponent<BinSpawner>();
                if (spot == null) continue;
                if (tutorialStart && child.SceneObject.Name == StartBinName) SpawnBin(spot, true);
                else _freeSpots.Add(spot);
            }
        }
        // Every random draw now, in the order placing the block at once makes them, so where the
        // bins, obstacles and specials go does not depend on how many frames the placing takes.
        _picks.Clear();
        int made = 0;
        if (!tutorialStart)
        {
            for (int i = 0; i < count && _freeSpots.Count > 0; i++)
            {
                int pick = GameRandom.Range(0, _freeSpots.Count);
                var spot = _freeSpots[pick];
                _freeSpots.RemoveAt(pick);
                _picks.Add(spot);
                if (MakesBin(spot)) made++;
            }
        }
        _obstacleParts.Clear();
        _obstacleKept.Clear();
        if (_obstacles != null)
        {
            ChildrenOf(_obstacles.Transform);
            foreach (var child in _children)
            {
                _obstacleParts.Add(child.SceneObject);
                _obstacleKept.Add(GameRandom.Range(0, 3) == 0);
            }
        }
        _specificBins = (M.deb != null && M.deb.debugBin != null) || bonus != BonusLevel.None;
        _tvPick = _briefcasePick = -1;
        if (!_specificBins)
        {
            _tvPick = DrawTV(made);
            _briefcasePick = DrawBriefcase(_tvPick >= 0 ? made - 1 : made);
        }
        _nextPick = 0;
        _placing = block;
        _placingTemplate = template;
        _binsWanted = count;
        hasSpawnedOneBlock = true;
        _wakeAtOnce = first;
        // The first block is placed with the street (the truck starts on it); a block placed outside
        // the frame loop has no later frames to be spread over.
        if (first || !GameLoop.InFrame) FinishPlacing();
        else WakeBudget.WatchAhead(_placingNeeded ??= PlacingNeeded, _finishPlacingNow ??= FinishPlacingNow);
    }

    /// <summary>Bins a frame put on the kerb of the block being placed.</summary>
    public const int BinsPlacedPerFrame = 6;

    /// <summary>Copies of blocks and bins the street has made since it began (the ones used again are not counted again).</summary>
    public int CopiesMade => _pool.CopiesMade;

    /// <summary>True while the newest block is still being filled (its bins, obstacles and specials not all placed yet).</summary>
    public bool IsPlacing => _placing != null;

    /// <summary>
    /// The next <paramref name="bins"/> bins of the block being placed, on the spots drawn for them,
    /// and once all are out the rest of it: unused spots and thinned obstacles go, the TV and
    /// briefcase come, and the block starts waking.
    /// </summary>
    private void PlaceSome(int bins)
    {
        var block = _placing;
        if (block == null) return;
        for (; bins > 0 && _nextPick < _picks.Count; bins--)
        {
            var bin = SpawnBin(_picks[_nextPick++], false);
            if (bin != null) _newBins.Add(bin);
        }
        if (_nextPick < _picks.Count) return;
        _placing = null;
        if (_placingNeeded != null) WakeBudget.EndAhead(_placingNeeded);
        _picks.Clear();
        foreach (var spot in _freeSpots) if (spot != null) Drop(spot.SceneObject);
        _freeSpots.Clear();
        for (int i = 0; i < _obstacleParts.Count; i++)
        {
            var part = _obstacleParts[i];
            if (part == null || part.IsDestroyed) continue;
            if (!_obstacleKept[i]) Drop(part);
            else part.GetComponent<ObstacleScript>()?.Setup();
        }
        _obstacleParts.Clear();
        _obstacleKept.Clear();

        if (_specificBins)
        {
            foreach (var bin in _newBins) ReplaceBinWithSpecificBin(bin);
        }
        else
        {
            ReplacePick(_tvPick, 0);
            ReplacePick(_briefcasePick, 1);
        }
        _newBins.Clear();
        // Woken over the next frames, a budget of components a frame, and at once if the truck
        // comes near before it is done.
        if (_placingTemplate != null && _placingTemplate.ActiveSelf)
        {
            _wakingBlock = block;
            if (_wakeAtOnce || WakingBlockNeeded(block)) block.SetActive(true);
            else WakeBudget.Activate(block, _wakingBlockNeeded ??= WakingBlockNeeded);
        }
        _placingTemplate = null;

        WantCopies(_binsWanted);
        UpgradeManager.instance?.ChangeBinMass();
    }

    private void ReplacePick(int pick, int specialBinIndex)
    {
        if (pick < 0 || pick >= _newBins.Count) return;
        var bin = _newBins[pick];
        _newBins.RemoveAt(pick);
        ReplaceWithSpecialBin(bin, specialBinIndex);
    }

    /// <summary>Whether <see cref="SpawnBin"/> puts a bin on this spot (its type has a template with a bin).</summary>
    private bool MakesBin(BinSpawner spot)
    {
        int type = spot.index;
        return type >= 0 && type < binTemplates.Length && binTemplates[type] != null && binTemplates[type].GetComponent<Bin>() != null;
    }

    /// <summary>Places what is left of the block being placed at once.</summary>
    public void FinishPlacing()
    {
        if (_placing != null) PlaceSome(int.MaxValue);
    }

    private bool PlacingNeeded() => _placing != null && WakingBlockNeeded(_placing);

    /// <summary>The truck is at a block still being filled: the rest of it, and its wake, now.</summary>
    private void FinishPlacingNow()
    {
        _wakeAtOnce = true;
        FinishPlacing();
    }

    /// <summary>
    /// One piece of work a frame: the next part of a block left behind goes out of play, or a copy
    /// handed back is made like new, or one copy is made ahead.
    /// </summary>
    protected override void Update()
    {
        // Not in the frame that placed a block: that frame has had its share.
        if (_placedFrame == Time.FrameCount) return;
        if (_placing != null)
        {
            // Needed already (a fast truck, a warp): the rest at once.
            using (WorkProbe.Measure(PlaceProbe)) PlaceSome(WakingBlockNeeded(_placing) ? int.MaxValue : BinsPlacedPerFrame);
            return;
        }
        while (_retiring.Count > 0)
        {
            var next = _retiring.Dequeue();
            if (next == null) continue;
            if (_pool.Made(next)) _pool.Return(next);
            else _pool.SwitchOff(next);
            return;
        }
        _pool.PrepareOne();
    }

    /// <summary>How near the truck may come to the start of a block still waking before it is woken at once.</summary>
    public const float WakeReach = 12f;

    private bool WakingBlockNeeded() => WakingBlockNeeded(_wakingBlock);

    private static bool WakingBlockNeeded(SceneObject? block)
    {
        var truck = Truck.instance;
        if (block == null || block.IsDestroyed || truck == null) return false;
        // The street runs from a block's start towards its end point; the truck comes from the start.
        float start = block.Transform.Position.X;
        var end = block.Transform.Find(EndPointName);
        float ahead = end != null && end.Position.X < start ? start - truck.Transform.Position.X : truck.Transform.Position.X - start;
        return ahead > -WakeReach;
    }

    protected override void OnDestroy()
    {
        if (_placingNeeded != null) WakeBudget.EndAhead(_placingNeeded);
        _pool.Clear();
        while (_retiring.Count > 0) Destroy(_retiring.Dequeue());
    }

    /// <summary>Takes the bins of a leaving block (and any destroyed one) out of the list, the rest in their order; no predicate is made for it.</summary>
    private static void DropBinsOf(List<Bin> bins, Transform block)
    {
        int kept = 0;
        for (int i = 0; i < bins.Count; i++)
        {
            var b = bins[i];
            if (b == null || b.Transform.IsChildOf(block)) continue;
            bins[kept++] = b;
        }
        bins.RemoveRange(kept, bins.Count - kept);
    }

    /// <summary>
    /// A block behind the truck goes back to the pool a part a frame (each bin, a copy of its own; then
    /// the block's other parts are switched off; then the block), so the frame that places the next
    /// block does not also pay for taking this one out of play. It has already left the list of placed
    /// blocks and its bins the list of bins. A later frame makes each copy like new.
    /// </summary>
    private void Retire(SceneObject block)
    {
        var t = block.Transform;
        var bins = t.Find(BinsName);
        if (bins != null)
            for (int i = 0; i < bins.ChildCount; i++)
            {
                var part = bins.GetChild(i).SceneObject;
                if (_pool.Made(part)) _retiring.Enqueue(part);
            }
        for (int i = 0; i < t.ChildCount; i++) _retiring.Enqueue(t.GetChild(i).SceneObject);
        _retiring.Enqueue(block);
    }

    /// <summary>
    /// Copies of a kind in being at once, at most: the block behind with its bins, the block ahead
    /// with its own, and the next block's ready (the block behind comes back only after the next one
    /// is placed). Made ahead, during the street's opening, so no frame of play makes a copy.
    /// </summary>
    public const int CopiesInAll = 3;

    /// <summary>
    /// What the next block may need: one copy of each street template of the run, for every bin type
    /// as many as a block can place on spots of that type, and one of each special bin, ready; and
    /// <see cref="CopiesInAll"/> times that in being. Runs of a single block need nothing more.
    /// </summary>
    private void WantCopies(int binsPerBlock)
    {
        var bonus = Bonus;
        if (bonus is BonusLevel.SkeeBall or BonusLevel.BasketBall) return;
        int most = bonus != BonusLevel.None ? binsPerBlock : Math.Max(binsPerBlock, MaxBinsPerBlock);
        foreach (var template in possibleBlocks)
        {
            if (template == null) continue;
            Want(template, 1);
            Array.Clear(_spotsOfType);
            var spots = template.Transform.Find(BinsName);
            if (spots == null) continue;
            for (int i = 0; i < spots.ChildCount; i++)
            {
                var spot = spots.GetChild(i).SceneObject.GetComponent<BinSpawner>();
                if (spot != null && spot.index >= 0 && spot.index < _spotsOfType.Length) _spotsOfType[spot.index]++;
            }
            for (int t = 0; t < _spotsOfType.Length && t < binTemplates.Length; t++)
                if (_spotsOfType[t] > 0 && binTemplates[t] != null) Want(binTemplates[t], Math.Min(_spotsOfType[t], most));
        }
        if (bonus != BonusLevel.None)
        {
            var bonusBin = BonusBinTemplate();
            if (bonusBin != null) Want(bonusBin, binsPerBlock);
            return;
        }
        foreach (var special in specialBinTemplates)
            if (special != null) Want(special, 1);
    }

    private void Want(SceneObject template, int ready) => _pool.Want(template, ready, ready * CopiesInAll);

    /// <summary>
    /// Takes a part out of play at once, as destroying it would: a bin goes back to the pool, a part of
    /// the block is switched off and set aside until the block is used again, which puts it back.
    /// Nothing that looks through the block finds it. Inside a block still asleep it never woke, so
    /// dropping it costs next to nothing.
    /// </summary>
    private void Drop(SceneObject part)
    {
        if (_pool.Made(part)) _pool.Return(part);
        else _pool.SetAside(part);
    }

    private void ChildrenOf(Transform parent)
    {
        _children.Clear();
        for (int i = 0; i < parent.ChildCount; i++) _children.Add(parent.GetChild(i));
    }

    public SceneObject GetLevelChunkTemplate() => possibleBlocks[GameRandom.Range(0, possibleBlocks.Count)];

    public Vector3 GetSpawnPoint()
    {
        if (levelBlocks.Count == 0) return FirstSpawnPoint;
        var end = levelBlocks[^1].Transform.Find(EndPointName);
        return end != null ? end.Position : levelBlocks[^1].Transform.Position;
    }

    public int GetBonusLevelCount() => Bonus is BonusLevel.Balls or BonusLevel.Eggs ? BonusBinCount : 0;

    public Bin? SpawnBin(BinSpawner? spawner, bool firstSpawn)
    {
        if (spawner == null) return null;
        int type = firstSpawn ? 0 : spawner.index;
        if (type < 0 || type >= binTemplates.Length || binTemplates[type] == null)
        {
            Log.Warning("{0} No bin template for type {1}.", LogPrefix, type);
            return null;
        }
        var at = spawner.Transform.Position;
        var made = _pool.Take(binTemplates[type], at, Quaternion.Identity, binHolder?.Transform, StartsAwake(at));
        var bin = made.GetComponent<Bin>();
        if (bin == null)
        {
            Destroy(made);
            return null;
        }
        bin.Setup(type, false);
        Control?.bins.Add(bin);
        Drop(spawner.SceneObject);
        return bin;
    }

    public Bin ReplaceBinWithSpecificBin(Bin bin)
    {
        var template = M.deb?.debugBin ?? BonusBinTemplate();
        if (template == null) return bin;
        var made = _pool.Take(template, bin.Transform.Position, bin.Transform.Rotation, binHolder?.Transform, StartsAwake(bin.Transform.Position));
        var replacement = made.GetComponent<Bin>();
        if (replacement == null)
        {
            Destroy(made);
            return bin;
        }
        replacement.Setup(template.GetComponent<Bin>()!.binType, true);
        Control?.bins.Remove(bin);
        Drop(bin.SceneObject);
        Control?.bins.Add(replacement);
        return replacement;
    }

    /// <summary>
    /// A bin placed outside the truck's bin window starts asleep, as the window would put it a moment
    /// later: it is woken, with its lid set up, when the truck comes near. Without the window (bonus
    /// runs, no truck) every bin starts awake.
    /// </summary>
    private static bool StartsAwake(Vector3 at)
    {
        var truck = Truck.instance;
        if (truck == null || !truck.IsActiveAndEnabled || Control == null || Control.IsBonusLevel()) return true;
        return Truck.InBinWindow(at, truck.Transform.Position);
    }

    private static SceneObject? At(SceneObject[] list, int i) => i < list.Length ? list[i] : null;

    private SceneObject? BonusBinTemplate() =>
        Bonus == BonusLevel.Eggs ? At(bonusBinTemplates, 1) : Bonus == BonusLevel.Balls ? At(bonusBinTemplates, 0) : null;

    public void AddTV(List<Bin> newBins)
    {
        int pick = DrawTV(newBins.Count);
        if (pick < 0) return;
        var bin = newBins[pick];
        newBins.RemoveAt(pick);
        ReplaceWithSpecialBin(bin, 0);
    }

    public void AddBriefcase(List<Bin> newBins)
    {
        int pick = DrawBriefcase(newBins.Count);
        if (pick < 0) return;
        var bin = newBins[pick];
        newBins.RemoveAt(pick);
        ReplaceWithSpecialBin(bin, 1);
    }

    /// <summary>Which of a block's <paramref name="bins"/> new bins becomes the TV, or -1 for none.</summary>
    private int DrawTV(int bins)
    {
        int pick = !Tutorial && specialAdBinCount == 0 && bins > 0 ? GameRandom.Range(0, bins) : -1;
        specialAdBinCount = 0;
        return pick;
    }

    /// <summary>Which of the bins left becomes the briefcase (every other block), or -1 for none.</summary>
    private int DrawBriefcase(int bins)
    {
        int pick = !Tutorial && specialBriefcaseCount == 0 && bins > 0 ? GameRandom.Range(0, bins) : -1;
        specialBriefcaseCount++;
        if (specialBriefcaseCount > 1) specialBriefcaseCount = 0;
        return pick;
    }

    public Bin? ReplaceWithSpecialBin(Bin bin, int specialBinIndex)
    {
        bool free = CheckForFreeSpecial(specialBinIndex);
        int index = free ? specialBinIndex + 2 : specialBinIndex;
        var template = At(specialBinTemplates, index);
        if (template == null) return null;
        var at = new Vector3(bin.Transform.Position.X, SpecialBinHeight, SpecialBinZ);
        var made = _pool.Take(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), binHolder?.Transform, StartsAwake(at));
        var special = made.GetComponent<Bin>();
        if (special == null)
        {
            Destroy(made);
            return null;
        }
        special.Setup(Bin.SpecialType, false);
        special.isFree = free;
        Control?.bins.Remove(bin);
        Drop(bin.SceneObject);
        Control?.bins.Add(special);
        return special;
    }

    /// <summary>
    /// A briefcase is free until the player has taken a free one; a TV is free until the first TV is
    /// swallowed, then every fifth TV placed.
    /// </summary>
    public bool CheckForFreeSpecial(int specialBinIndex)
    {
        switch (specialBinIndex)
        {
            case 1:
                return Prefs.GetInt(FirstFreeBriefcaseKey) == 0;
            case 0:
                if (Prefs.GetInt(ControlGarbage.TVEatenCountKey) == 0) return true;
                int gap = Prefs.GetInt(ControlGarbage.TVSpawnGapCountKey);
                if (gap == 4)
                {
                    Prefs.SetInt(ControlGarbage.TVSpawnGapCountKey, 0);
                    return true;
                }
                Prefs.SetInt(ControlGarbage.TVSpawnGapCountKey, gap + 1);
                return false;
            default:
                return false;
        }
    }
}
