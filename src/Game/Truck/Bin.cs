using Haulvane.Engine;

/// <summary>
/// A street bin: its type (0-3 graded, 9 large, 10 special), its trash, whether the arm can lift it
/// (a bin it cannot lift stands kinematic, so no grip moves it) and its removal.
/// </summary>
public sealed class Bin : Component
{
    public const string BinTag = "Bin";
    public const string LayerName = "Bin";
    public const string ContentsName = "Contents";
    public const string EmptyCheckerName = "EmptyChecker";
    public const int SpecialType = 10;
    public const float EatenDelay = 1f;
    /// <summary>Below this share of its starting pieces a bin counts as emptied.</summary>
    public const float EmptyFraction = 0.2f;

    public int binType;
    public bool isBonus;
    public SpecialBinTypes specialBinType;
    public List<Trash> trashes = new();
    public float totalTrashCount;
    public SceneObject? G_cantLiftImage;
    public bool isFree;
    public bool IsLidSetup;

    public bool IsLiftable { get; private set; }

    /// <summary>What each piece of a bin of this type is worth; bonus-run pieces are worth 2.</summary>
    public static int TrashValueFor(int binType, bool isBonus)
    {
        if (isBonus) return 2;
        return binType switch
        {
            >= 0 and <= 3 => binType + 1,
            9 => 3,
            _ => 1,
        };
    }

    // Room for the bin's own pieces (and a few set aside into it), given as the copy is made rather than at its first use in play.
    protected override void OnCloned(Component source) => trashes.EnsureCapacity((Transform.Find(ContentsName)?.ChildCount ?? 0) + 8);

    public void Setup(int newBinType, bool isBonusIn)
    {
        binType = newBinType;
        isBonus = isBonusIn;
        if (binType == SpecialType)
        {
            IsLiftable = true;
            SceneObject.Tag = BinTag;
            return;
        }
        var checker = Transform.Find(EmptyCheckerName)?.SceneObject.GetComponent<EmptyChecker>();
        if (checker != null) checker.bin = this;
        var contents = Transform.Find(ContentsName);
        if (contents != null)
        {
            int value = TrashValueFor(binType, isBonus);
            for (int i = 0; i < contents.ChildCount; i++)
            {
                var piece = contents.GetChild(i).SceneObject.GetOrAddComponent<Trash>();
                piece.trashValue = value;
                trashes.Add(piece);
            }
        }
        totalTrashCount = trashes.Count;
        SceneObject.Tag = BinTag;
    }

    public void MakeLiftable() => SetLiftable(true);

    public void MakeUnLiftable() => SetLiftable(false);

    private void SetLiftable(bool liftable)
    {
        if (binType == SpecialType) return;
        if (G_cantLiftImage != null) G_cantLiftImage.SetActive(!liftable);
        IsLiftable = liftable;
        if (IsLidSetup) ApplyLiftablePhysics();
    }

    /// <summary>The body is kinematic exactly while the bin cannot be lifted.</summary>
    public void ApplyLiftablePhysics()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = !IsLiftable;
    }

    public void CompleteLidSetup()
    {
        IsLidSetup = true;
        ApplyLiftablePhysics();
    }

    public void AddTrash(Trash piece)
    {
        if (!trashes.Contains(piece)) trashes.Add(piece);
    }

    public void RemoveTrash(Trash piece) => trashes.Remove(piece);

    public bool CheckEmpty() => totalTrashCount <= 0f || trashes.Count / totalTrashCount < EmptyFraction;

    /// <summary>Swallowed by the truck: gone a second later.</summary>
    public void Eaten() => Destroy(SceneObject, EatenDelay);

    protected override void OnDestroy()
    {
        if (M.conG != null) M.conG.bins.Remove(this);
    }
}
