using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// A street obstacle the truck can knock over: type 0 stands frozen until anything but the street
/// touches its volume, then falls; type 1 is loose and counts once tipped past 30 degrees. Either
/// costs cash once, through the run controller.
/// </summary>
public sealed class ObstacleScript : Component
{
    /// <summary>The street surface; touching it does not set a standing obstacle off.</summary>
    public const int StreetLayer = 13;
    /// <summary>Where armed obstacles live.</summary>
    public const int ObstacleLayer = 15;
    public const float TippedAngle = 30f;

    public int obstacleType;
    public ParticleSystem? particles;
    public bool activated;
    public Quaternion defaultRot = Quaternion.Identity;

    private bool _armed;

    public void Setup()
    {
        defaultRot = Transform.Rotation;
        SceneObject.Layer = ObstacleLayer;
        if (particles != null)
        {
            particles.Stop();
            // Left where the obstacle stood, but kept in the block so it goes with it.
            particles.Transform.SetParent(Transform.Parent, true);
        }
        if (obstacleType == 0)
        {
            var body = GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
        }
        _armed = true;
    }

    protected override void Update()
    {
        if (!_armed || activated || obstacleType != 1) return;
        if (MathX.Angle(Transform.Rotation, defaultRot) > TippedAngle) Activate();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_armed || activated || obstacleType != 0 || other.SceneObject.Layer == StreetLayer) return;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        Activate();
    }

    private void Activate()
    {
        activated = true;
        M.conG?.HitObstacle(this);
        if (particles != null) particles.Play();
    }
}
