/*
 * Checks when the shadow pass runs, which renderers it takes as casters and how its map fits the
 * camera's view. The first two tests build a small scene from boxes, a camera and a sun, while the
 * last uses the real street. Each steps or starts the scene first, then calls Prepare on a new
 * ShadowPass, whose result says whether there is a pass; Casters and View are read only after that
 * call. Points are projected through View.ViewProjection, and a result within -1..1 after dividing
 * by W lies inside the map.
 */
using System.Numerics;
using Haulvane.Engine.Tests.Game;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class ShadowPassTests : StreetTest
{
    private static Camera CameraAt(Vector3 position, Vector3 lookAt)
    {
        var so = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        so.Transform.Position = position;
        so.Transform.Rotation = MathX.LookRotation(lookAt - position, Vector3.UnitY);
        return so.AddComponent<Camera>();
    }

    /// <summary>
    /// The light shines along its object's forward axis, so rotating the object sets the direction;
    /// the argument is normalised here and may have any length but zero.
    /// </summary>
    private static void Sun(Vector3 shining)
    {
        var so = new SceneObject("Sun");
        so.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(shining), Vector3.UnitY);
        so.AddComponent<Light>();
    }

    /// <summary>
    /// The foot is the centre of the underside: a unit box is scaled to size and lifted by half its
    /// height, so a foot at y = 0 rests on the ground.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 foot, Vector3 size)
    {
        var so = new SceneObject(name);
        so.Transform.Position = foot + new Vector3(0f, size.Y * 0.5f, 0f);
        so.Transform.LocalScale = size;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        return r;
    }

    /// <summary>A ground, a camera looking down at the origin from the south, the sun shining north and down at 45 degrees.</summary>
    private static void SmallScene()
    {
        // A foot at -1 and a height of 1 put the top face at y = 0, where the other boxes stand.
        Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(400f, 1f, 400f));
        CameraAt(new Vector3(0f, 10f, 12f), Vector3.Zero);
        Sun(new Vector3(0f, -1f, -1f));
    }

    /// <summary>
    /// Medium turns the 1024 setting into a 512 map, while low quality or a false setting leaves
    /// neither pass nor reads. In the last row only the scene switches shadows off, so Prepare
    /// refuses although the quality level still asks for one read.
    /// </summary>
    public static TheoryData<string, string, string, bool, bool, int, int> Levels => new()
    {
        // quality, rendering.shadows, shadowMapSize, scene shadows -> pass?, map size, reads per pixel
        { "high", "true", "1024", true, true, 1024, 1 },
        { "high", "true", "2048", true, true, 2048, 1 },
        { "medium", "true", "1024", true, true, 512, 1 },
        { "low", "true", "1024", true, false, 0, 0 },
        { "high", "false", "1024", true, false, 0, 0 },
        { "high", "true", "1024", false, false, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Quality_the_shadow_setting_and_the_scene_decide_the_pass(string quality, string shadows, string size, bool sceneShadows, bool pass, int mapSize, int samples)
    {
        Settings.Load(DataAssets.PathOf(Settings.FileName), null, new Dictionary<string, string>
        {
            ["rendering.quality"] = quality, ["rendering.shadows"] = shadows, ["rendering.shadowMapSize"] = size,
        });
        Settings.ApplyToEngine();
        SmallScene();
        Box("Crate", Vector3.Zero, Vector3.One);
        GameLoop.Step();
        RenderSettings.Shadows = sceneShadows;

        var shadowPass = new ShadowPass();
        Assert.Equal(pass, shadowPass.Prepare());
        Assert.Equal(samples, QualitySettings.ShadowSamples);
        if (pass) Assert.Equal(mapSize, shadowPass.View.MapSize);
        else Assert.Empty(shadowPass.Casters);
    }

    [Fact]
    public void Only_casters_whose_shadow_can_fall_in_view_are_drawn_into_the_map()
    {
        SmallScene();
        var crate = Box("Crate", Vector3.Zero, Vector3.One);
        // Behind the camera, out of its view: the tall tower's shadow reaches forward into the view, the stump's does not.
        var tower = Box("Tower", new Vector3(0f, 0f, 30f), new Vector3(2f, 40f, 2f));
        // At 45 degrees a shadow runs as far towards -z as its caster is high: the tower's reaches
        // from z = 30 to about -10, the stump's ends near 28, still behind the camera at z = 12.
        var stump = Box("Stump", new Vector3(0f, 0f, 30f), new Vector3(2f, 1f, 2f));
        var aside = Box("Far aside", new Vector3(300f, 0f, 0f), Vector3.One);
        GameLoop.Step();

        var shadowPass = new ShadowPass();
        Assert.True(shadowPass.Prepare());
        Assert.Contains(crate, shadowPass.Casters);
        Assert.Contains(tower, shadowPass.Casters);
        Assert.DoesNotContain(stump, shadowPass.Casters);
        Assert.DoesNotContain(aside, shadowPass.Casters);

        // The tower's top is far nearer the sun than anything in view: the depth range reaches back to take it in.
        var top = Vector4.Transform(new Vector4(0f, 40f, 30f, 1f), shadowPass.View.ViewProjection);
        Assert.InRange(top.Z / top.W, -1f, 1f);
    }

    [Fact]
    public void On_the_street_a_1024_map_covers_the_ground_in_view_at_least_as_sharp_as_the_old_2048_square()
    {
        StartStreet();
        var shadowPass = new ShadowPass();
        Assert.True(shadowPass.Prepare());
        Assert.Equal(1024, shadowPass.View.MapSize);
        // The old pass spread 2048 texels over a fixed 40-unit square.
        Assert.True(shadowPass.View.TexelsPerUnit >= 2048f / 40f, $"{shadowPass.View.TexelsPerUnit} texels per unit over {shadowPass.View.Size}");
        Assert.Contains(Truck.instance!.GetComponentInChildren<MeshRenderer>()!, shadowPass.Casters);

        // Every bit of ground the camera shows near enough to matter lands inside the map.
        var cam = M.cam!;
        // Distance along the view axis to the plane y = 0, positive only while the camera is above
        // it and looks down: height 10 with Forward.Y at -0.5 gives 20.
        float focus = -cam.Transform.Position.Y / cam.Transform.Forward.Y;
        foreach (var (sx, sy) in new[] { (0.05f, 0.5f), (0.95f, 0.5f), (0.5f, 0.35f), (0.05f, 0.69f), (0.95f, 0.69f) })
        {
            var ray = cam.ScreenPointToRay(new Vector2(sx * Screen.Width, sy * Screen.Height));
            // A level or rising ray never meets the ground ahead, and a level one would divide by
            // zero below.
            if (ray.Direction.Y >= 0f) continue;
            var ground = ray.Origin + ray.Direction * (-ray.Origin.Y / ray.Direction.Y);
            // Ground deeper along the view axis than the focus plus ShadowDistance need not be
            // covered by the map.
            if (Vector3.Dot(ground - cam.Transform.Position, cam.Transform.Forward) > focus + RenderSettings.ShadowDistance) continue;
            var clip = Vector4.Transform(new Vector4(ground, 1f), shadowPass.View.ViewProjection);
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
        }
    }
}
