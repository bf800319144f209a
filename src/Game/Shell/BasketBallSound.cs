using Haulvane.Engine;

/// <summary>A ball's knock on whatever it meets: the backboard's clip against obstacles, a bounce otherwise, as loud as the hit.</summary>
public sealed class BasketBallSound : Component
{
    public const string ObstacleLayerName = "Obstacle";
    public const float VolumeFactor = 0.05f;

    public AudioSource? Source;
    public AudioClip? Bounce;
    public AudioClip? Backboard;
    public Rigidbody? _rb;

    protected override void Awake()
    {
        _rb = GetComponent<Rigidbody>();
        Source ??= GetComponent<AudioSource>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Source == null || _rb == null || _rb.Mass <= 0f) return;
        Source.Volume = VolumeFactor * MathF.Sqrt(collision.Impulse.Length() / _rb.Mass);
        Source.Clip = collision.SceneObject.Layer == Layers.NameToLayer(ObstacleLayerName) ? Backboard : Bounce;
        Source.Play();
    }
}
