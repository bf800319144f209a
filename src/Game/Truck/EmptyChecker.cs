using Haulvane.Engine;

/// <summary>
/// The volume inside a bin: tells its bin which pieces are in it. Exits count only once the checker
/// has run for a second, so pieces settling at spawn are not taken for spilled trash.
/// </summary>
public sealed class EmptyChecker : Component
{
    public const float ActiveAfter = 1f;

    public Bin? bin;
    public bool active;

    protected override void Start() => Invoke(() => active = true, ActiveAfter);

    protected override void OnTriggerEnter(Collider other)
    {
        var piece = other.SceneObject.GetComponent<Trash>();
        if (piece == null) return;
        piece.OnEnteredBin();
        bin?.AddTrash(piece);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!active) return;
        var piece = other.SceneObject.GetComponent<Trash>();
        if (piece == null) return;
        piece.OnLeftBin();
        bin?.RemoveTrash(piece);
    }
}
