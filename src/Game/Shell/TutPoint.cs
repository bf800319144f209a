using Haulvane.Engine;

/// <summary>A tutorial trigger on the street: tells the run controller the first time the truck enters it and leaves it.</summary>
public sealed class TutPoint : Component
{
    public const string TruckLayerName = "Truck";

    public int order;
    public bool activated;
    public bool exited;

    protected override void Start() => order = OrderFromName(SceneObject.Name);

    /// <summary>"TutPoint1" gives 1, "TutPoint2" 2, "TutPoint3" 3, any other name 0.</summary>
    public static int OrderFromName(string name) => name switch
    {
        "TutPoint1" => 1,
        "TutPoint2" => 2,
        "TutPoint3" => 3,
        _ => 0,
    };

    private static bool IsTruck(Collider other) => other.SceneObject.Layer == Layers.NameToLayer(TruckLayerName);

    protected override void OnTriggerEnter(Collider other)
    {
        if (activated || !IsTruck(other)) return;
        activated = true;
        M.conG?.CrossedTutPoint(order);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!activated || exited || !IsTruck(other)) return;
        exited = true;
        M.conG?.ExitedTutPoint(order);
    }
}
