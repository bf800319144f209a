using Haulvane.Content.Street;
using Haulvane.Engine.Tests.Game;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>The street's flat ground receives the shadows but is not drawn into the shadow map; what stands on it is, and takes none.</summary>
public class StreetShadowCasterTests : StreetTest
{
    [Fact]
    public void The_shadow_map_takes_the_truck_and_the_scenery_but_not_the_flat_ground_which_still_receives()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        GameLoop.Step();
        var grounds = MeshRenderer.All.Where(r => r.SceneObject.Name == StreetBlocks.GroundLookName).ToList();
        Assert.NotEmpty(grounds);
        Assert.All(grounds, g => Assert.True(g.ReceiveShadows));

        var pass = new ShadowPass();
        Assert.True(pass.Prepare());
        Assert.DoesNotContain(pass.Casters, c => grounds.Contains(c));
        Assert.Contains(pass.Casters, c => c.Transform.IsChildOf(Truck.instance!.Transform));
        Assert.Contains(pass.Casters, c => c.SceneObject.Name == "Scenery");

        // Only what casts no shadow reads the map: the ground does, the scenery and the truck do not,
        // but for the hopper, whose walls shade its inside.
        static bool Reads(MeshRenderer r) => ShadowPass.Receives(r, r.SharedMaterial ?? new Material("Default"));
        Assert.All(grounds, g => Assert.True(Reads(g)));
        var readingCasters = pass.Casters.Where(Reads).Select(c => c.SceneObject.Name).Distinct().ToList();
        Assert.Equal(new[] { Truck.TruckBackName }, readingCasters);
    }
}
