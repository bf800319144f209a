using Haulvane.Engine;

/// <summary>A trigger on the street that reports, once, the first time the truck enters it.</summary>
public abstract class CrossingTrigger : Component
{
    private bool activated;

    public bool Activated => activated;

    protected abstract void Crossed(ControlGarbage control);

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || other.SceneObject.Layer != Layers.NameToLayer(TutPoint.TruckLayerName)) return;
        activated = true;
        if (M.conG != null) Crossed(M.conG);
    }
}
