using Haulvane.Engine;

/// <summary>
/// The finish gate a street or bonus block carries across its road. Only a bonus run keeps it:
/// an ordinary run removes it, runs other than Balls drop its side walls and the basketball court
/// its painted line. The truck's first pass ends the bonus run.
/// </summary>
public sealed class BonusPoint : Component
{
    public const string WallsName = "Walls";
    public const string LineMeshName = "LineMesh";
    public const string TruckLayerName = "Truck";
    public const float TidyDelay = 0.5f;

    public bool activated;

    // When the gate tidies itself, counted each frame rather than by a sequence started at every use of its block.
    private bool _tidyPending;
    private double _tidyAt;

    protected override void Start()
    {
        _tidyPending = true;
        _tidyAt = Time.TimeSinceStart + TidyDelay;
    }

    protected override void Update()
    {
        if (!_tidyPending || Time.TimeSinceStart < _tidyAt - 1e-6) return;
        _tidyPending = false;
        Tidy();
    }

    private void Tidy()
    {
        var kind = M.conG != null ? M.conG.bonusLevel : BonusLevel.None;
        if (kind == BonusLevel.None)
        {
            TemplatePool.SetAsideOrDestroy(SceneObject);
            return;
        }
        if (kind != BonusLevel.Balls) DestroyChild(WallsName);
        if (kind == BonusLevel.BasketBall) DestroyChild(LineMeshName);
    }

    private void DestroyChild(string name)
    {
        var child = Transform.Find(name);
        if (child != null) TemplatePool.SetAsideOrDestroy(child.SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || other.SceneObject.Layer != Layers.NameToLayer(TruckLayerName)) return;
        activated = true;
        M.conG?.CrossedBonusFinish();
    }
}
