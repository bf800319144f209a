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
    private bool _counting;
    private long _countFrom;

    protected override void Start() => BeginCount();

    // The truck's bin window may put the bin to sleep within its first second; the count goes on when it wakes.
    protected override void OnEnable()
    {
        if (HasStarted && !active) BeginCount();
    }

    protected override void OnDisable() => _counting = false;

    // Counted each frame from the next one on, not by a sequence started at every wake.
    private void BeginCount()
    {
        _counting = true;
        _countFrom = Time.FrameCount;
    }

    protected override void Update()
    {
        if (!_counting || Time.FrameCount <= _countFrom) return;
        _runFor += Time.DeltaTime;
        if (_runFor < ActiveAfter) return;
        active = true;
        _counting = false;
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
