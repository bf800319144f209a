using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Core;

/// <summary>Copies made ahead wait without running, and a taken copy behaves as a fresh one.</summary>
public class TemplatePoolTests : EngineTest
{
    private sealed class Counted : Component
    {
        public int awakes, enables, updates;
        protected internal override void Awake() => awakes++;
        protected internal override void OnEnable() => enables++;
        protected internal override void Update() => updates++;
    }

    private static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("Crate");
        t.AddComponent<Counted>();
        var lid = new SceneObject("Lid", t.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        lid.AddComponent<BoxCollider>();
        t.AddComponent<Rigidbody>();
        return t;
    }

    [Fact]
    public void A_prepared_copy_sleeps_until_taken_then_wakes_where_it_is_placed()
    {
        var template = Template();
        var pool = new TemplatePool();
        pool.Want(template, 2);
        Assert.True(pool.PrepareOne());
        Assert.True(pool.PrepareOne());
        Assert.False(pool.PrepareOne());
        Assert.Equal(2, pool.ReadyCount(template));
        GameLoop.Step(3);
        int bodiesBefore = PhysicsBodies();

        var parent = new SceneObject("Street");
        var at = new Vector3(5f, 0f, -2f);
        var copy = pool.Take(template, at, Quaternion.Identity, parent.Transform, active: true);
        Assert.Equal(1, pool.ReadyCount(template));
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(at, copy.Transform.Position);
        Assert.Equal(at + Vector3.UnitY, copy.Transform.Find("Lid")!.Position);
        var counted = copy.GetComponent<Counted>()!;
        Assert.Equal((1, 1), (counted.awakes, counted.enables));
        Assert.True(copy.GetComponent<Rigidbody>()!.IsActiveAndEnabled);
        GameLoop.Step(2);
        Assert.Equal(2, counted.updates);
        Assert.Equal(bodiesBefore + 1, PhysicsBodies());
        // The copy still waiting has run nothing.
        var waiting = pool.Take(template, Vector3.Zero, Quaternion.Identity, parent.Transform, active: false);
        var asleep = waiting.GetComponent<Counted>()!;
        Assert.Equal((0, 0, 0), (asleep.awakes, asleep.enables, asleep.updates));
        Assert.False(waiting.ActiveSelf);
        waiting.SetActive(true);
        Assert.Equal((1, 1), (asleep.awakes, asleep.enables));
        Assert.NotSame(counted, asleep);
    }

    [Fact]
    public void Taking_more_than_is_ready_makes_fresh_copies_and_asleep_ones_stay_out_of_the_physics()
    {
        var template = Template();
        var pool = new TemplatePool();
        pool.Want(template, 1);
        int before = PhysicsBodies();
        var a = pool.Take(template, Vector3.Zero, Quaternion.Identity, null, active: false);
        var b = pool.Take(template, Vector3.One, Quaternion.Identity, null, active: false);
        GameLoop.Step(2);
        Assert.NotSame(a, b);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal(0, a.GetComponent<Counted>()!.awakes + b.GetComponent<Counted>()!.awakes);
        Assert.Equal(before, PhysicsBodies());
        b.SetActive(true);
        GameLoop.Step();
        Assert.Equal(before + 1, PhysicsBodies());
        Assert.Equal(Vector3.One, b.Transform.Position);
    }

    /// <summary>
    /// Collision shapes are made with the copy, ahead of need: its first wake in play uses them (and a
    /// static part's body made with them) instead of making its own, and they collide where placed.
    /// </summary>
    [Fact]
    public void A_copy_made_ahead_wakes_with_the_collision_shapes_made_with_it()
    {
        var crate = Template();
        var post = SceneObject.CreateTemplate("Post");
        post.AddComponent<BoxCollider>();
        var pool = new TemplatePool();
        pool.Want(crate, 1);
        pool.Want(post, 1);
        while (pool.PrepareOne()) { }
        var parent = new SceneObject("Street");
        var c = pool.Take(crate, new Vector3(4f, 0f, 0f), Quaternion.Identity, parent.Transform, active: false);
        var p = pool.Take(post, new Vector3(-4f, 0f, 0f), Quaternion.Identity, parent.Transform, active: false);
        var lid = c.Transform.Find("Lid")!.SceneObject.GetComponent<BoxCollider>()!;
        var postCollider = p.GetComponent<BoxCollider>()!;
        var lidShape = lid.ParkedShape;
        var postShape = postCollider.ParkedShape;
        var postBody = postCollider.ParkedStatic;
        Assert.NotNull(lidShape);
        Assert.NotNull(postShape);
        Assert.NotNull(postBody);
        Assert.Null(lid.ParkedStatic); // it joins the crate's body

        c.SetActive(true);
        p.SetActive(true);
        GameLoop.Step(3);
        Assert.Same(lidShape, lid.Shape);
        Assert.Same(c.GetComponent<Rigidbody>(), lid.AttachedRigidbody);
        Assert.Same(postShape, postCollider.Shape);
        Assert.Same(postBody, postCollider.StaticBody);
        Assert.True(Engine.Physics.Raycast(new Vector3(-4f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(postCollider, hit.Collider);
        Assert.InRange(hit.Point.Y, 0.49f, 0.51f);
    }

    private sealed class Stateful : Component
    {
        public int awakes, destroys, score;
        public List<int> marks = new();
        public Transform? lid;
        protected internal override void Awake() => awakes++;
        protected internal override void OnDestroy() => destroys++;
    }

    /// <summary>Restored at once, or a few components a call over several frames (a large copy), it comes back the same.</summary>
    [Theory]
    [InlineData(TemplatePool.DefaultRestorePerStep)]
    [InlineData(1)]
    public void A_copy_handed_back_ends_as_destroyed_and_comes_back_as_a_fresh_copy_of_its_template(int restorePerStep)
    {
        var template = Template();
        var st = template.AddComponent<Stateful>();
        st.score = 7;
        st.marks.Add(1);
        st.lid = template.Transform.Find("Lid");
        var pool = new TemplatePool { RestorePerStep = restorePerStep };
        var parent = new SceneObject("Street");
        var copy = pool.Take(template, Vector3.One, Quaternion.Identity, parent.Transform, active: true);
        var state = copy.GetComponent<Stateful>()!;
        var lid = copy.Transform.Find("Lid")!;
        Assert.Same(lid, state.lid);
        GameLoop.Step();
        int bodies = PhysicsBodies();

        // Played with: its state changed, its lid carried off, a part of it destroyed, a stranger added.
        state.score = 99;
        state.marks.AddRange(new[] { 5, 6 });
        copy.GetComponent<Rigidbody>()!.Mass = 40f;
        var carried = lid.SceneObject;
        carried.Transform.SetParent(parent.Transform, true);
        var stranger = new SceneObject("Stranger", copy.Transform);
        GameLoop.Step();

        Assert.True(pool.Return(copy));
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(1, state.destroys);
        Assert.Equal(bodies - 1, PhysicsBodies());
        GameLoop.Step();
        Assert.False(stranger);
        int calls = 0;
        for (; calls < 20 && pool.ReadyCount(template) == 0; calls++) Assert.True(pool.PrepareOne());
        Assert.Equal(1, pool.ReadyCount(template));
        // A small budget spreads the restore; the copy is not ready until it is whole.
        Assert.True(restorePerStep == 1 ? calls > 2 : calls == 1, calls + " calls");

        var again = pool.Take(template, new Vector3(9f, 0f, 0f), Quaternion.Identity, parent.Transform, active: true);
        Assert.Same(copy, again);
        Assert.Same(state, again.GetComponent<Stateful>());
        // Its fields are the template's again (the counts too), and it woke once more, as a fresh copy does.
        Assert.Equal((7, 1, 0), (state.score, state.awakes, state.destroys));
        Assert.Equal(new[] { 1 }, state.marks);
        Assert.Equal(1f, again.GetComponent<Rigidbody>()!.Mass);
        // The carried-off lid stays where it was taken; the copy has a new one of its own in its place.
        var newLid = again.Transform.Find("Lid")!;
        Assert.NotSame(lid, newLid);
        Assert.Same(parent.Transform, carried.Transform.Parent);
        Assert.Same(newLid, state.lid);
        Assert.Equal(new Vector3(9f, 1f, 0f), newLid.Position);
        Assert.Equal(1, again.Transform.ChildCount);
        GameLoop.Step();
        Assert.Equal(bodies, PhysicsBodies());
        Assert.Equal(1, again.GetComponent<Counted>()!.awakes);
    }

    /// <summary>
    /// Copies wanted in all count those taken and handed back: made ahead up to that number, and no
    /// more while some are out; one destroyed in play is made again.
    /// </summary>
    [Fact]
    public void Copies_wanted_in_all_are_made_ahead_and_count_the_ones_taken()
    {
        var template = Template();
        var pool = new TemplatePool();
        pool.Want(template, 1, inAll: 3);
        while (pool.PrepareOne()) { }
        Assert.Equal((3, 3), (pool.ReadyCount(template), pool.CopiesMade));

        var a = pool.Take(template, Vector3.Zero, Quaternion.Identity, null, active: true);
        var b = pool.Take(template, Vector3.One, Quaternion.Identity, null, active: true);
        Assert.False(pool.PrepareOne());
        Assert.Equal(1, pool.ReadyCount(template));

        // Handed back, it is ready again without a new copy.
        Assert.True(pool.Return(a));
        GameLoop.Step();
        while (pool.PrepareOne()) { }
        Assert.Equal((2, 3), (pool.ReadyCount(template), pool.CopiesMade));

        // Destroyed in play: one copy fewer in being, so one is made.
        EngineObject.Destroy(b);
        GameLoop.Step();
        Assert.True(pool.PrepareOne());
        Assert.False(pool.PrepareOne());
        Assert.Equal((3, 4), (pool.ReadyCount(template), pool.CopiesMade));
    }

    /// <summary>A part switched off ends at once, as if destroyed; the copy's hand-back later does not end it again, and the copy comes back whole.</summary>
    [Fact]
    public void A_part_switched_off_ends_at_once_and_once()
    {
        var template = Template();
        template.AddComponent<Stateful>();
        template.Transform.Find("Lid")!.SceneObject.AddComponent<Stateful>();
        var pool = new TemplatePool();
        var copy = pool.Take(template, Vector3.Zero, Quaternion.Identity, null, active: true);
        var lid = copy.Transform.Find("Lid")!.SceneObject;
        var lidState = lid.GetComponent<Stateful>()!;
        var rootState = copy.GetComponent<Stateful>()!;
        GameLoop.Step();

        pool.SwitchOff(lid);
        Assert.False(lid.ActiveSelf);
        Assert.Equal((1, 0), (lidState.destroys, rootState.destroys));
        Assert.Same(copy.Transform, lid.Transform.Parent);

        Assert.True(pool.Return(copy));
        Assert.Equal((1, 1), (lidState.destroys, rootState.destroys));
        GameLoop.Step();
        while (pool.PrepareOne()) { }
        var again = pool.Take(template, Vector3.One, Quaternion.Identity, null, active: true);
        Assert.Same(copy, again);
        Assert.True(lid.ActiveInHierarchy);
        Assert.Equal((0, 1), (lidState.destroys, lidState.awakes));
    }

    private static int PhysicsBodies() => PhysicsWorld.TryCurrent?.BodyCount ?? 0;
}
