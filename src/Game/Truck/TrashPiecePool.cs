using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Pieces of trash the hopper has finished with, put away whole (body, collider, look, value) and
/// handed out again for the next piece a bin or a spill needs, instead of destroyed and made anew:
/// the truck empties bins all game long. Kept pieces are inactive under one holder; past
/// <see cref="Capacity"/> the oldest go for good.
/// </summary>
public sealed class TrashPiecePool
{
    public const string HolderName = "KeptTrash";
    public const int DefaultCapacity = 256;

    private readonly List<Trash> _kept = new();
    private SceneObject? _holder;

    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>Pieces waiting to be used again.</summary>
    public int Count => _kept.Count;

    /// <summary>Makes the holder and room for a full pool now, at set-up, rather than in the middle of play.</summary>
    public void Prepare()
    {
        Holder().Transform.EnsureChildCapacity(Capacity);
        if (_kept.Capacity < Capacity) _kept.Capacity = Capacity;
    }

    /// <summary>Puts a piece away: out of the world (no body, no draw) until it is taken again.</summary>
    public void Keep(Trash piece)
    {
        var so = piece.SceneObject;
        if (so.IsDestroyed || piece.IsDestroyed) return;
        so.SetActive(false);
        // It stays as the hopper left it (collected, paid) until it is taken: whoever counts pieces sees the truth.
        so.Transform.SetParent(Holder().Transform, false);
        if (_kept.Count >= Capacity)
        {
            // The oldest goes: a long game must not gather pieces nothing asks for.
            SceneObject.Destroy(_kept[0].SceneObject);
            _kept.RemoveAt(0);
        }
        _kept.Add(piece);
    }

    /// <summary>
    /// A kept piece of the given kind (the piece's object name: "Bag", "Bottle", "Box", "Can", "Ball"),
    /// live again under <paramref name="parent"/> at a local place, worth <paramref name="value"/>;
    /// null when none of that kind is kept.
    /// </summary>
    public Trash? Take(string kind, Transform parent, Vector3 localPosition, Quaternion localRotation, int value)
    {
        for (int i = 0; i < _kept.Count; i++)
        {
            var piece = _kept[i];
            if (piece.IsDestroyed || piece.SceneObject.IsDestroyed) { _kept.RemoveAt(i--); continue; }
            if (!string.Equals(piece.SceneObject.Name, kind, StringComparison.Ordinal)) continue;
            _kept.RemoveAt(i);
            var t = piece.Transform;
            t.SetParent(parent, false);
            t.LocalPosition = localPosition;
            t.LocalRotation = localRotation;
            piece.ResetForReuse();
            piece.trashValue = value;
            piece.SceneObject.SetActive(true);
            return piece;
        }
        return null;
    }

    private SceneObject Holder()
    {
        if (_holder == null || _holder.IsDestroyed) _holder = new SceneObject(HolderName);
        return _holder;
    }
}
