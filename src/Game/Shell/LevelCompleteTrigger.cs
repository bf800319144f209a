using Haulvane.Engine;

/// <summary>A generic finish volume: the player entering it raises LevelComplete on the event bus.</summary>
public sealed class LevelCompleteTrigger : Component
{
    public const string PlayerTag = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag)) return;
        Log.Info("Level Complete!");
        EventManager.TriggerEvent(Events.LevelComplete);
    }
}
