using Haulvane.Engine;

/// <summary>Raises a game-wide event when the button on its object is clicked.</summary>
public sealed class TriggerEventButton : Component
{
    public Events eventToTrigger = Events.NONE;
    public Button? button;

    protected override void Start()
    {
        if (button == null) button = GetComponent<Button>();
        button?.Click.AddListener(OnClicked);
    }

    protected override void OnDestroy() => button?.Click.RemoveListener(OnClicked);

    private void OnClicked() => EventManager.TriggerEvent(eventToTrigger);
}
