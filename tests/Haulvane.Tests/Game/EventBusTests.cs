/*
 * Checks the static event bus and `DestroyObjectSoon`, a component that reacts to one of its
 * events. Listeners join under an enum value or its name, `TriggerEvent` runs them within the
 * call, and the data passed along can be read only until that call ends. The later tests cover
 * leaving during delivery, scene loads, and removal of objects by time or by event.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class EventBusTests : EngineTest
{
    [Fact]
    public void Listeners_hear_their_event_in_joining_order_and_see_its_data_only_while_it_is_delivered()
    {
        var heard = new List<string>();
        // The handlers read the data while they run, because after the trigger has returned there
        // is none left to read.
        void First() => heard.Add("first:" + EventManager.GetTriggerData<string>());
        void Second() => heard.Add("second:" + EventManager.GetTriggerData<string>());
        EventManager.StartListening(Events.LevelComplete, First);
        // Joins by name where the first listener used the enum value. Both must land on the same
        // event, or "second" would be missing from the list.
        EventManager.StartListening("LevelComplete", Second);
        EventManager.StartListening(Events.ResetGame, () => heard.Add("reset"));

        EventManager.TriggerEvent(Events.LevelComplete, "gold");
        Assert.Equal(new[] { "first:gold", "second:gold" }, heard);
        Assert.Null(EventManager.GetTriggerData<string>());

        heard.Clear();
        EventManager.StopListening(Events.LevelComplete, First);
        EventManager.TriggerEvent("LevelComplete");
        // A trigger without data gives the listener null, which adds nothing to the string.
        Assert.Equal(new[] { "second:" }, heard);
    }

    [Fact]
    public void Events_nobody_listens_to_do_nothing_and_data_of_another_type_is_an_error()
    {
        EventManager.TriggerEvent(Events.LevelFailed);
        EventManager.TriggerEvent("NeverHeardOf", 3);
        Assert.Null(EventManager.instance!.triggerData);

        Exception? caught = null;
        // The exception is recorded inside the listener, since the data exists only during
        // delivery. 42 is an int and the listener asks for a string, so the cast fails.
        EventManager.StartListening(Events.PlayerDataSaved, () => caught = Record.Exception(() => EventManager.GetTriggerData<string>()));
        EventManager.TriggerEvent(Events.PlayerDataSaved, 42);
        Assert.IsType<InvalidCastException>(caught);
    }

    [Fact]
    public void A_listener_may_leave_during_delivery_without_upsetting_the_others()
    {
        int calls = 0;
        // Declared before it is assigned so that the lambda can refer to itself when it leaves.
        Action? leaver = null;
        leaver = () => { calls++; EventManager.StopListening(Events.StartGame, leaver!); };
        EventManager.StartListening(Events.StartGame, leaver);
        EventManager.StartListening(Events.StartGame, () => calls += 10);
        EventManager.TriggerEvent(Events.StartGame);
        EventManager.TriggerEvent(Events.StartGame);
        // The first trigger adds 1 and 10, the second only 10, which makes 21. A sum of 11 would
        // mean that the departure made the bus skip the other listener.
        Assert.Equal(21, calls);
    }

    [Fact]
    public void The_bus_survives_a_scene_load_and_a_second_bus_in_the_new_scene_removes_itself()
    {
        SceneManager.Register("plain", _ => { });
        // This scene brings its own bus under the same object name, as a scene that contains one
        // would.
        SceneManager.Register("withBus", _ => new SceneObject(EventManager.ObjectName).AddComponent<EventManager>());
        SceneManager.LoadScene("plain");
        var bus = EventManager.Instance!;
        int heard = 0;
        EventManager.StartListening(Events.ResetGame, () => heard++);

        SceneManager.LoadScene("withBus");
        // Gives the newcomer a frame in which to remove itself before the scene is examined.
        GameLoop.Step();

        Assert.Same(bus, EventManager.instance);
        Assert.False(bus.IsDestroyed);
        Assert.Single(SceneManager.ActiveScene.Roots, r => r.Name == EventManager.ObjectName && !r.IsDestroyed);
        EventManager.TriggerEvent(Events.ResetGame);
        // Exactly 1 shows that the listener outlived the load and was not registered twice.
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Destroy_object_soon_removes_its_object_after_its_time_or_at_once_on_reset()
    {
        var timed = new SceneObject("Sound");
        timed.AddComponent<DestroyObjectSoon>().timeToDestroy = 1f;
        var reset = new SceneObject("Popup");
        // Keeps its default time. The later assert that it still exists after 1.1 seconds makes
        // sure that the event, not the clock, removes it.
        reset.AddComponent<DestroyObjectSoon>();

        GameLoop.StepSeconds(0.9f);
        Assert.False(timed.IsDestroyed);
        // Brings the total to 1.1 seconds, just past the limit of 1.
        GameLoop.StepSeconds(0.2f);
        Assert.True(timed.IsDestroyed);

        Assert.False(reset.IsDestroyed);
        EventManager.TriggerEvent(Events.ResetGame);
        GameLoop.Step();
        Assert.True(reset.IsDestroyed);
    }
}
