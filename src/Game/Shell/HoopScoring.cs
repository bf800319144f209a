/*
 * Filters trigger contacts by object name and hands the match to Score, which lists each ball it
 * counts so that later contacts do nothing.
 */
using Haulvane.Engine;

/// <summary>The basketball court's hoop: a ball through it scores once, with the buzzer and a burst.</summary>
public sealed class HoopScoring : Component
{
    public const string ParticleEffectName = "ParticleEffect";
    public const string BallNamePart = "Ball";

    public List<SceneObject> scored = new();
    public ParticleSystem? particleEffect;

    protected override void Awake() =>
        particleEffect = Transform.Find(ParticleEffectName)?.SceneObject.GetComponent<ParticleSystem>();

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidbody;
        // Several colliders can share one body; using the body's object gives them a single entry
        // in the scored list.
        var ballObject = body != null ? body.SceneObject : other.SceneObject;
        // Case matters: "BasketBall" passes, "Basketball" does not.
        if (!ballObject.Name.Contains(BallNamePart, StringComparison.Ordinal)) return;
        Score(ballObject);
    }

    public void Score(SceneObject ballObject)
    {
        if (scored.Contains(ballObject)) return;
        var ball = ballObject.GetComponent<BasketBall>();
        // Returning before the list is touched leaves objects without a BasketBall unrecorded.
        if (ball == null) return;
        scored.Add(ballObject);
        SFXManager.instance?.BuzzerSound();
        M.conG?.ScoreBall(ball);
        particleEffect?.Play();
    }
}
