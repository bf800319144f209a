using Haulvane.Engine;

/// <summary>
/// The truck's collection volume inside the open back. Trash that falls in is paid for once and
/// kept in the hopper; a whole bin that falls in is swallowed once. Collected pieces are cleared
/// away in batches so the hopper never holds more than a handful of bodies: a piece of a pooled
/// bin goes back to its bin's copy, to be in the bin again when it is reused.
/// </summary>
public sealed class TrashCollect : Component
{
    public const int trashLimit = 20;
    public const int trashRemovalFraction = 2;

    public int trashLayer = -1;
    public int binGrabLayer = -1;
    public int binLayer = -1;
    public ControlGarbage? conGarbage;
    // Room for the pieces kept before a batch goes (the limit and the one past it), made with the truck.
    public List<SceneObject> destroyList = new(trashLimit + 1);

    /// <summary>A copy of the truck keeps its own pieces.</summary>
    protected override void OnCloned(Component source)
    {
        destroyList = new List<SceneObject>(trashLimit + 1);
    }

    public void Setup()
    {
        trashLayer = Layers.NameToLayer(Trash.LayerName);
        binGrabLayer = Layers.NameToLayer(BinGrab.LayerName);
        binLayer = Layers.NameToLayer(Bin.LayerName);
        conGarbage = M.conG;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null) return;
        if (body.SceneObject.Layer == trashLayer)
        {
            var piece = body.SceneObject.GetComponent<Trash>();
            if (piece == null || !piece.canCollect) return;
            piece.Collect();
            if (Truck.instance != null) piece.Transform.SetParent(Truck.instance.Transform, true);
            AddToDestroyList(piece.SceneObject);
            return;
        }
        if (other.SceneObject.Layer == binLayer) return;
        if (other.SceneObject.Layer != binGrabLayer) return;
        var handle = other.SceneObject.GetComponent<BinGrab>();
        if (handle == null || handle.bin == null) return;
        (conGarbage ?? M.conG)?.AteBin(handle.bin);
        handle.bin.Eaten();
        Destroy(handle.SceneObject);
    }

    /// <summary>Keeps a collected piece; past the limit the oldest half of the limit goes in one batch.</summary>
    public void AddToDestroyList(SceneObject piece)
    {
        destroyList.Add(piece);
        if (destroyList.Count <= trashLimit) return;
        int batch = trashLimit / trashRemovalFraction;
        for (int i = 0; i < batch; i++)
        {
            var so = destroyList[i];
            if (so == null || so.IsDestroyed) continue;
            // A piece of a pooled bin goes back to that bin, to be in it again when the bin is reused.
            TemplatePool.SetAsideOrDestroy(so);
        }
        destroyList.RemoveRange(0, batch);
    }
}
