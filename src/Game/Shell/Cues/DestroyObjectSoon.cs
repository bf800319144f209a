using System.Collections;
using Haulvane.Engine;

/// <summary>Removes its object after a while, or at once when the game resets.</summary>
public sealed class DestroyObjectSoon : Component
{
    public float timeToDestroy = 3f;

    protected override void OnEnable() => EventManager.StartListening(Events.ResetGame, DestroyNow);

    protected override void OnDisable() => EventManager.StopListening(Events.ResetGame, DestroyNow);

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(timeToDestroy);
        Destroy(SceneObject);
    }

    private void DestroyNow() => Destroy(SceneObject);
}
