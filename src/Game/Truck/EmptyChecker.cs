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

    private float _runFor;

    protected override void Start() => StartCoroutine(CountToActive());

    // The truck's bin window may put the bin to sleep within its first second; the count goes on when it wakes.
    protected override void OnEnable()
    {
        if (HasStarted && !active) StartCoroutine(CountToActive());
    }

    private System.Collections.IEnumerator CountToActive()
    {
        while (_runFor < ActiveAfter)
        {
            yield return null;
            _runFor += Time.DeltaTime;
        }
        active = true;
    }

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
