/*
 * Assembles the ball as a template object: one merged mesh for the look, a sphere collider and
 * rigid body for the physics, and an audio source handed to the component that holds the two knock
 * clips. The clips come from SoundBank's cache, so only the first request for each pays for
 * synthesis.
 */
using System.Numerics;
using Haulvane.Content.Sounds;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>The basketball run's ball: an orange, bouncy sphere with black seams and its knock sounds.</summary>
public static class BasketBallTemplate
{
    public const string Name = "BasketBall";
    public const float Radius = 0.22f;
    public const float Mass = 0.6f;
    public const float Bounciness = 0.6f;

    private static readonly Color Leather = ShapeKit.Rgb(0xe8742a);
    private static readonly Color Seam = ShapeKit.Rgb(0x1e1410);

    public static SceneObject Build()
    {
        var ball = SceneObject.CreateTemplate(Name);
        // A thin disc through the ball's centre, used three times at right angles; at 0.2222
        // against 0.22 only its rim shows above the leather.
        var seamRing = ShapeKit.CylinderMesh(Radius * 1.01f, 0.012f);
        var look = ShapeKit.LookTinted(ball, MeshBuilder.Merge(Name,
            MeshPart.At(ShapeKit.SphereMesh(Radius), Vector3.Zero, Quaternion.Identity, Vector3.One, Leather),
            MeshPart.At(seamRing, Vector3.Zero, Quaternion.Identity, Vector3.One, Seam),
            MeshPart.At(seamRing, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), Vector3.One, Seam),
            MeshPart.At(seamRing, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One, Seam)));
        look.CastShadows = true;
        var collider = ball.AddComponent<SphereCollider>();
        // Matches the leather, so the seams' extra 0.0022 never affects contact.
        collider.Radius = Radius;
        collider.Bounciness = Bounciness;
        collider.Friction = 0.8f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 0.3f;
        // Without this a fast ball could pass through a thin collider between two physics steps.
        body.ContinuousCollision = true;
        ball.AddComponent<BasketBall>();
        var source = ball.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var sound = ball.AddComponent<BasketBallSound>();
        sound.Source = source;
        sound.Bounce = SoundBank.Bounce;
        sound.Backboard = SoundBank.Backboard;
        return ball;
    }
}
