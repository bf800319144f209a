using Haulvane.Engine;

/// <summary>
/// Delivers named events to listeners. Lives for the app session (it survives scene loads) and
/// makes itself on first use; listeners are called in the order they joined, inside the trigger.
/// </summary>
public sealed class EventManager : Component
{
    public const string ObjectName = "EventManager";

    public static EventManager? instance;

    public Dictionary<string, List<Action>> eventDictionary = new();
    public object? triggerData;

    static EventManager() => AppSession.RegisterReset(() => instance = null);

    /// <summary>The live bus, made on first use.</summary>
    public static EventManager? Instance
    {
        get
        {
            if (instance != null) return instance;
            var bus = new SceneObject(ObjectName).AddComponent<EventManager>();
            // During a scene build the bus wakes later; claim it now so nobody makes a second one.
            if (instance == null) instance = bus;
            SceneManager.DontDestroyOnLoad(bus.SceneObject);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneManager.DontDestroyOnLoad(SceneObject);
    }

    public static void StartListening(Events eventName, Action listener) => StartListening(eventName.ToString(), listener);

    public static void StartListening(string eventName, Action listener)
    {
        var bus = Instance;
        if (bus == null) return;
        if (!bus.eventDictionary.TryGetValue(eventName, out var listeners))
            bus.eventDictionary[eventName] = listeners = new List<Action>();
        listeners.Add(listener);
    }

    public static void StopListening(Events eventName, Action listener) => StopListening(eventName.ToString(), listener);

    public static void StopListening(string eventName, Action listener)
    {
        // Leaving never makes a bus.
        if (instance == null) return;
        if (instance.eventDictionary.TryGetValue(eventName, out var listeners)) listeners.Remove(listener);
    }

    public static void TriggerEvent(Events eventName) => TriggerEvent(eventName.ToString(), null);

    public static void TriggerEvent(string eventName) => TriggerEvent(eventName, null);

    public static void TriggerEvent(Events eventName, object? data) => TriggerEvent(eventName.ToString(), data);

    /// <summary>Calls every listener of the event with <paramref name="data"/> visible to them, and only to them.</summary>
    public static void TriggerEvent(string eventName, object? data)
    {
        var bus = Instance;
        if (bus == null) return;
        bus.triggerData = null;
        if (!bus.eventDictionary.TryGetValue(eventName, out var listeners) || listeners.Count == 0) return;
        bus.triggerData = data;
        try
        {
            // A copy, so a listener may leave (or another join) while the event is delivered.
            foreach (var listener in listeners.ToArray()) listener();
        }
        finally
        {
            bus.triggerData = null;
        }
    }

    /// <summary>The data of the event being delivered; default when there is none.</summary>
    public static T? GetTriggerData<T>()
    {
        var data = instance?.triggerData;
        if (data == null) return default;
        if (data is T typed) return typed;
        throw new InvalidCastException($"Event data is a {data.GetType().Name}, not a {typeof(T).Name}.");
    }
}
