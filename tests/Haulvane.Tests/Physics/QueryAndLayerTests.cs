/*
 * Checks which colliders the physics queries report and which layers collide. The query tests line
 * up thin walls along x on different layers, one of them a trigger, and vary range, mask and
 * trigger handling so that a different wall answers each time. The layer test loads an ignored
 * pair from settings, drops boxes onto a floor to see the effect, then lifts the rule and drops
 * another. Layer numbers become masks by shifting, and names must be set before a mask or a
 * settings pair refers to them.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;
using P = Haulvane.Engine.Physics;

namespace Haulvane.Engine.Tests.Physics;

public class QueryAndLayerTests : EngineTest
{
    /// <summary>
    /// Layer numbers, not masks: a query takes 1 &lt;&lt; Rubbish.
    /// </summary>
    private const int Bin = 8, Rubbish = 9;

    /// <summary>
    /// Walls are 0.2 thick in x, so a ray along x meets one 0.1 before its centre: the wall at 2 is
    /// hit at distance 1.9.
    /// </summary>
    private static Collider Wall(string name, float x, int layer, bool trigger = false)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = new Vector3(x, 0f, 0f);
        var c = so.AddComponent<BoxCollider>();
        c.Size = new Vector3(0.2f, 2f, 2f);
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void Ray_casts_find_the_first_hit_or_all_hits_within_range_by_mask_and_trigger_flag()
    {
        Layers.SetName(Bin, "Bin");
        var near = Wall("Near", 2f, Bin);
        var zone = Wall("Zone", 4f, Layers.Default, trigger: true);
        var far = Wall("Far", 6f, Rubbish);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.InRange(hit.Distance, 1.89f, 1.91f);
        Assert.InRange(Vector3.Distance(hit.Normal, -Vector3.UnitX), 0f, 0.01f);

        // A range of 1.5 ends short of the nearest face at 1.9.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, 1.5f));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, 1 << Rubbish));
        Assert.Same(far, hit.Collider);
        // Inverting the mask leaves out the Bin wall, so the trigger zone is next in line;
        // ignoring triggers then moves the hit on to the far wall.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, ~Layers.GetMask("Bin"), QueryTriggerInteraction.Collide));
        Assert.Same(zone, hit.Collider);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 10f, ~Layers.GetMask("Bin"), QueryTriggerInteraction.Ignore));
        Assert.Same(far, hit.Collider);

        // The names are compared unsorted, so the hits must come back nearest first. Triggers are
        // included unless the call says otherwise.
        Assert.Equal(new[] { "Near", "Zone", "Far" }, P.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f).Select(h => h.Collider.Name));
        Assert.Equal(new[] { "Near", "Far" }, P.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, Layers.AllLayers, QueryTriggerInteraction.Ignore).Select(h => h.Collider.Name));
        Assert.Equal(new[] { "Near", "Zone" }, P.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Sphere_casts_and_overlap_spheres_respect_radius_masks_and_triggers()
    {
        Wall("Near", 2f, Bin);
        Wall("Zone", 4f, Layers.Default, trigger: true);
        Wall("Far", 6f, Rubbish);
        // Off to the side: a ray misses it, a fat sphere does not.
        var post = new SceneObject("Post") { Layer = Rubbish };
        post.Transform.Position = new Vector3(1f, 0f, 1.7f);
        post.AddComponent<SphereCollider>().Radius = 0.2f;

        // The line z = 1.2 passes 0.5 from the post's centre. The ray misses its radius of 0.2,
        // but a sphere of 0.4 reaches 0.6 in all and touches after about 1 - sqrt(0.36 - 0.25) =
        // 0.67.
        Assert.False(P.Raycast(new Vector3(0f, 0f, 1.2f), Vector3.UnitX, 1.5f, 1 << Rubbish));
        Assert.True(P.SphereCast(new Vector3(0f, 0f, 1.2f), 0.4f, Vector3.UnitX, out var hit, 5f, 1 << Rubbish));
        Assert.Equal("Post", hit.Collider.Name);
        Assert.InRange(hit.Distance, 0.5f, 1f);

        Assert.Equal(new[] { "Near" }, P.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.5f).Select(c => c.Name));
        // The sphere spans x from 2 to 4, so it just enters the near wall, which ends at 2.1, and
        // the zone, which starts at 3.9. Sorting by name keeps the check free of the order of
        // results.
        Assert.Equal(new[] { "Near", "Zone" }, P.OverlapSphere(new Vector3(3f, 0f, 0f), 1.0f).Select(c => c.Name).OrderBy(n => n));
        Assert.Equal(new[] { "Near" }, P.OverlapSphere(new Vector3(3f, 0f, 0f), 1.0f, Layers.AllLayers, QueryTriggerInteraction.Ignore).Select(c => c.Name));
        Assert.Empty(P.OverlapSphere(new Vector3(3f, 0f, 0f), 1.0f, 1 << Rubbish));
        Assert.Empty(P.OverlapSphere(new Vector3(3f, 0f, 0f), 0.3f));
    }

    [Fact]
    public void The_layer_matrix_decides_which_bodies_collide_and_trigger_and_loads_from_settings()
    {
        Layers.SetName(Bin, "Bin");
        Layers.SetName(Rubbish, "Rubbish");
        P.Apply(new PhysicsSettings { IgnoredLayerPairs = { "Bin/Rubbish" } });
        // The pair was given as Bin/Rubbish and is asked for the other way round: the rule holds
        // in both directions.
        Assert.True(P.GetIgnoreLayerCollision(Rubbish, Bin));
        Assert.False(P.GetIgnoreLayerCollision(Bin, Bin));
        Assert.Equal(~(1 << Rubbish), P.GetLayerCollisionMask(Bin));

        var floor = new SceneObject("Floor") { Layer = Bin };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        // The boxes stand well apart in x, so each meets the floor alone.
        var rubbish = PhysicsRig.Box("Rubbish", new Vector3(-2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        rubbish.SceneObject.Layer = Rubbish;
        var binPiece = PhysicsRig.Box("BinPiece", new Vector3(2f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        binPiece.SceneObject.Layer = Bin;
        PhysicsRig.Seconds(1f);
        Assert.True(rubbish.Transform.Position.Y < -1f, "rubbish falls through the floor it ignores");
        Assert.InRange(binPiece.Transform.Position.Y, 0.2f, 0.3f);

        P.IgnoreLayerCollision(Bin, Rubbish, false);
        // A new box is needed because the first is already below the floor. Resting on top puts
        // its centre at 0.25.
        var caught = PhysicsRig.Box("Caught", new Vector3(-4f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        caught.SceneObject.Layer = Rubbish;
        PhysicsRig.Seconds(1f);
        Assert.InRange(caught.Transform.Position.Y, 0.2f, 0.3f);
    }
}
