using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Core;

/// <summary>
/// A tree switched on through the wake budget wakes a number of components a frame, what moves after
/// what it stands on, every Start after every Awake; and it wakes at once when it is needed now.
/// </summary>
public class WakeBudgetTests : EngineTest
{
    private static readonly List<string> Events = new();

    private sealed class Logged : Component
    {
        protected internal override void Awake() => Events.Add("awake " + Name);
        protected internal override void Start() => Events.Add("start " + Name);
    }

    /// <summary>Switches a tree on through the budget from inside a frame, as game code does.</summary>
    private sealed class Switcher : Component
    {
        public SceneObject? target;
        public Func<bool>? needed;
        protected internal override void Update()
        {
            if (target == null) return;
            WakeBudget.Activate(target, needed);
            target = null;
        }
    }

    /// <summary>A street-like tree, off: eight parts with a component each, and a crate with a body and a collider under it, first in order.</summary>
    private static SceneObject Tree()
    {
        var root = new SceneObject("Block");
        root.SetActive(false);
        var crate = new SceneObject("Crate", root.Transform);
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<Logged>();
        new SceneObject("CrateSide", crate.Transform).AddComponent<BoxCollider>();
        for (int i = 0; i < 8; i++)
        {
            var part = new SceneObject("Part" + i, root.Transform);
            part.AddComponent<Logged>();
            part.AddComponent<BoxCollider>();
        }
        return root;
    }

    private static void SwitchOn(SceneObject root, Func<bool>? needed = null)
    {
        var switcher = new SceneObject("Switcher").AddComponent<Switcher>();
        switcher.target = root;
        switcher.needed = needed;
        GameLoop.Step();
    }

    [Fact]
    public void A_tree_wakes_a_budget_of_components_a_frame_bodies_last_and_starts_only_when_all_are_awake()
    {
        Events.Clear();
        WakeBudget.ComponentsPerFrame = 4;
        var root = Tree();
        SwitchOn(root);
        Assert.True(root.ActiveSelf);
        Assert.True(WakeBudget.IsWaking(root.Transform.Find("Part3")!.SceneObject));
        Assert.Empty(Events);

        int frames = 0;
        while (WakeBudget.IsWaking(root) && frames < 100)
        {
            GameLoop.Step();
            frames++;
            Assert.True(WakeBudget.WorkLastFrame <= 4 || WakeBudget.UnitsLastFrame == 1, $"{WakeBudget.WorkLastFrame} in {WakeBudget.UnitsLastFrame} units");
        }
        // 19 components and 9 Starts, 4 a frame: spread over several frames, none needed early.
        Assert.InRange(frames, 7, 12);
        Assert.Equal(0, WakeBudget.FinishedEarly);
        int lastAwake = Events.FindLastIndex(e => e.StartsWith("awake")), firstStart = Events.FindIndex(e => e.StartsWith("start"));
        Assert.True(lastAwake < firstStart, string.Join(", ", Events));
        // The crate (a moving body) woke after the parts it could stand on, with its collider.
        Assert.Equal("awake Crate", Events[lastAwake]);
        Assert.Equal(9, Events.Count(e => e.StartsWith("start")));
        Assert.All(root.GetComponentsInChildren<Component>(), c => Assert.True(c.IsActiveAndEnabled && c.HasStarted, c.Name));
        Assert.NotNull(root.Transform.Find("Crate")!.SceneObject.GetComponent<Rigidbody>()!.Body);
        Assert.Single(root.GetComponentsInChildren<BoxCollider>(), c => c.Attached != null);
    }

    [Theory]
    [InlineData(true)] // the tree's own test says it is needed
    [InlineData(false)] // the owner finishes it
    public void A_tree_needed_before_its_turn_wakes_at_once(bool byTest)
    {
        Events.Clear();
        WakeBudget.ComponentsPerFrame = 2;
        var root = Tree();
        bool now = false;
        SwitchOn(root, () => now);
        GameLoop.Step();
        Assert.True(WakeBudget.IsWaking(root));
        if (byTest) now = true;
        else WakeBudget.Finish(root.Transform.Find("Part5")!.SceneObject);
        GameLoop.Step();
        Assert.False(WakeBudget.IsWaking(root));
        Assert.Equal(byTest ? 1 : 0, WakeBudget.FinishedEarly);
        Assert.All(root.GetComponentsInChildren<Component>(), c => Assert.True(c.IsActiveAndEnabled && c.HasStarted, c.Name));
        Assert.Equal(9, Events.Count(e => e.StartsWith("start")));
    }

    [Fact]
    public void A_tree_switched_off_while_waking_stops_and_wakes_whole_when_switched_on_again()
    {
        Events.Clear();
        WakeBudget.ComponentsPerFrame = 3;
        var root = Tree();
        SwitchOn(root);
        GameLoop.Step();
        root.SetActive(false);
        GameLoop.Step(3);
        Assert.False(WakeBudget.IsWaking(root));
        root.SetActive(true);
        GameLoop.Step();
        Assert.All(root.GetComponentsInChildren<Component>(), c => Assert.True(c.IsActiveAndEnabled && c.HasStarted, c.Name));
        Assert.Equal(9, Events.Count(e => e.StartsWith("start")));
        Assert.Equal(9, Events.Count(e => e.StartsWith("awake")));
    }
}
