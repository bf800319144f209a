using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The sucker at the truck's back: every physics step it pulls each piece of trash inside its volume
/// that is above it (and not right on it) down towards itself, so trash tipped from a bin lands in
/// the truck rather than beside it.
/// </summary>
public sealed class Sucker : Component
{
    /// <summary>
    /// The pull was tuned at this step length. It is applied as a continuous force of
    /// pullForce x this step, so each step's push grows with the step's own length and a different
    /// physics step keeps the same pull per second.
    /// </summary>
    public const float CalibrationStep = 0.02f;
    public const float MinDistance = 0.5f;

    public float pullForce = 10f;
    public int trashLayer = -1;
    public Transform? _transform;

    protected override void Start()
    {
        trashLayer = Layers.NameToLayer(Trash.LayerName);
        _transform = Transform;
    }

    public bool CheckCanSuck(Vector3 position)
    {
        var at = Transform.Position;
        return position.Y > at.Y && Vector3.Distance(position, at) > MinDistance;
    }

    // Every step a piece is inside, the first one included.
    protected override void OnTriggerEnter(Collider other) => Pull(other);

    protected override void OnTriggerStay(Collider other) => Pull(other);

    private void Pull(Collider other)
    {
        var body = other.AttachedRigidbody;
        if (body == null || body.SceneObject.Layer != trashLayer || pullForce <= 0f) return;
        var position = other.Transform.Position;
        if (!CheckCanSuck(position)) return;
        var d = Transform.Position - position;
        float length = d.Length();
        var direction = length > 1e-5f ? d / length : Vector3.Zero;
        body.AddForce(direction * (pullForce * CalibrationStep));
    }
}
