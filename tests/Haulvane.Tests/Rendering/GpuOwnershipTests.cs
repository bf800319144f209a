using Haulvane.Engine.Tests.Game;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>Every GPU copy has an owner: reloading the street, as every restart and route end does, leaks none.</summary>
public class GpuOwnershipTests : StreetTest
{
    private readonly ITestOutputHelper _out;

    public GpuOwnershipTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Fifty_reloads_of_the_street_leave_the_live_gpu_meshes_and_textures_where_the_first_load_left_them()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        // Every load builds the same street (the same draws), so what it leaves on the device can be compared.
        GameRandom.Reseed(5);
        StartStreet();
        GameLoop.Step(30);
        int meshes = GpuResources.LiveMeshes, textures = GpuResources.LiveTextures;
        _out.WriteLine($"first load: {meshes} meshes, {textures} textures");
        Assert.True(meshes > 20, "the street drew only " + meshes + " meshes: the count proves little");
        Assert.True(textures > 0);

        for (int reload = 0; reload < 50; reload++)
        {
            // The run controller's restart: the same scene loaded again at the end of a frame.
            GameRandom.Reseed(5);
            SceneManager.ReloadActiveScene();
            StepUntil(() => M.canInteract, 10f);
            GameLoop.Step(30);
        }
        _out.WriteLine($"after the first load {meshes} meshes, {textures} textures; after 50 reloads {GpuResources.LiveMeshes} meshes, {GpuResources.LiveTextures} textures");
        Assert.Equal(meshes, GpuResources.LiveMeshes);
        Assert.Equal(textures, GpuResources.LiveTextures);
    }
}
