using Haulvane.Engine;

/// <summary>
/// The warning volume on a bin: the first time a claw half touches it, a bin the arm cannot lift
/// shows the heavy-bin message. It checks once per bin, liftable or not.
/// </summary>
public sealed class BinStatus : Component
{
    public const string ClawColliderMark = "ClawCol";

    public Bin? bin;
    public bool activated;

    protected override void Awake() => bin ??= GetComponentInParent<Bin>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Name.Contains(ClawColliderMark)) return;
        var own = GetComponent<Collider>();
        if (own == null || !own.Enabled) return;
        if (bin != null && !bin.IsLiftable) M.conG?.MessagePopup(Transform.Position);
        own.Enabled = false;
    }
}
