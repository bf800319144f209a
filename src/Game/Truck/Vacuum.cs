using System.Collections;
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The vacuum on the truck: at a fixed interval it picks one loose piece of trash below its nozzle
/// within reach, then draws every picked piece in, faster the closer it comes, and collects each one
/// that arrives. A piece that cannot reach the nozzle (stuck behind a wall) is let go after a while,
/// so it does not stay claimed and out of everyone's reach.
/// </summary>
public sealed class Vacuum : Component
{
    public const float CollectWithin = 0.35f;
    /// <summary>Longest a picked piece is drawn before it is given up.</summary>
    public const float GiveUpAfter = 4f;

    public float baseInterval = 1f;
    public float vacuumInterval = 1f;
    public float radius = 6f;
    public int rubishMask;
    public Transform? suckPoint;
    public List<SceneObject> suckedRubbish = new();
    public List<SceneObject> removal = new();
    public Vector3 vacuumDirection;
    public float suctionPower = 6f;

    /// <summary>Seconds each entry of <see cref="suckedRubbish"/> has been drawn, in the same order.</summary>
    private readonly List<float> _drawnFor = new();
    private readonly List<Collider> _overlap = new();
    private readonly List<Trash> _candidates = new();
    private Coroutine? _loop;

    private Transform Point => suckPoint != null ? suckPoint : Transform;

    protected override void Awake()
    {
        if (rubishMask == 0)
        {
            int layer = Layers.NameToLayer(Trash.LayerName);
            if (layer >= 0) rubishMask = 1 << layer;
        }
    }

    // The pick loop runs while the vacuum is shown; the upgrades hide it at level 0.
    protected override void OnEnable() => _loop = StartCoroutine(PickLoop());

    protected override void OnDisable()
    {
        if (_loop != null) StopCoroutine(_loop);
        _loop = null;
    }

    private IEnumerator PickLoop()
    {
        while (true)
        {
            for (float t = 0f; t < vacuumInterval; t += Time.DeltaTime) yield return null;
            AttemptVacuum();
            // An interval of zero or less picks every frame.
            if (vacuumInterval <= 0f) yield return null;
        }
    }

    /// <summary>Claims one random piece in reach: loose, out of its bin, unclaimed and lower than the nozzle.</summary>
    public void AttemptVacuum()
    {
        var at = Point.Position;
        Physics.OverlapSphere(at, radius, _overlap, rubishMask);
        _candidates.Clear();
        for (int i = 0; i < _overlap.Count; i++)
        {
            var piece = _overlap[i].SceneObject.GetComponentInParent<Trash>();
            if (piece == null || piece.collected || !piece.outOfBin || piece.targeted) continue;
            if (suckedRubbish.Contains(piece.SceneObject) || _candidates.Contains(piece)) continue;
            if (piece.Transform.Position.Y >= at.Y) continue;
            _candidates.Add(piece);
        }
        if (_candidates.Count == 0) return;
        var chosen = _candidates[GameRandom.Range(0, _candidates.Count)];
        chosen.targeted = true;
        suckedRubbish.Add(chosen.SceneObject);
        _drawnFor.Add(0f);
    }

    protected override void Update()
    {
        var at = Point.Position;
        float dt = Time.DeltaTime;
        for (int i = 0; i < suckedRubbish.Count; i++)
        {
            var piece = suckedRubbish[i];
            if (piece == null) continue;
            var d = at - piece.Transform.Position;
            float distance = d.Length();
            var direction = distance > 1e-5f ? d / distance : Vector3.Zero;
            vacuumDirection = direction;
            var body = piece.GetComponentInParent<Rigidbody>();
            if (body != null && distance > 1e-5f) body.Velocity = direction * suctionPower / distance;
            var trash = piece.GetComponent<Trash>();
            if (distance < CollectWithin)
            {
                removal.Add(piece);
                if (trash != null && trash.canCollect) trash.Collect();
                Destroy(piece);
                continue;
            }
            _drawnFor[i] += dt;
            if (_drawnFor[i] > GiveUpAfter)
            {
                if (trash != null) trash.targeted = false;
                removal.Add(piece);
            }
        }
        // Destroyed pieces stay listed until now; they are cleared with the collected ones.
        for (int i = suckedRubbish.Count - 1; i >= 0; i--)
        {
            if (suckedRubbish[i] != null && !removal.Contains(suckedRubbish[i])) continue;
            suckedRubbish.RemoveAt(i);
            _drawnFor.RemoveAt(i);
        }
        removal.Clear();
    }
}
