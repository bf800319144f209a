using System.Numerics;
using Haulvane.Engine.Backends.Raylib;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>
/// The lit shader's picture in a real window, small: a ground, a crate whose shadow falls on it, a
/// wall half in that shadow, a textured block, an unlit and a glowing one, fog in the distance.
/// Patches of it must keep the colours the renderer has always given them, with shadows and without,
/// so a cheaper shader cannot change the look unnoticed. Needs a display: DISPLAY, or an Xvfb of
/// its own; without either it says so and checks nothing.
/// </summary>
public class LitLookTests : EngineTest
{
    private const int Width = 144, Height = 256;
    private readonly ITestOutputHelper _out;

    public LitLookTests(ITestOutputHelper output) => _out = output;

    /// <summary>The look tests' window on the display, or null (said in the output) where there is no display or window.</summary>
    private IBackend? OpenWindow(VirtualDisplay? display, string? whyNot)
    {
        if (display == null)
        {
            _out.WriteLine("No display, nothing checked: " + whyNot);
            return null;
        }
        var backend = RaylibBackend.TryCreate(new WindowRequest(Width, Height, TargetFrameRate: 0), out whyNot);
        if (backend == null) _out.WriteLine("No window, nothing checked: " + whyNot);
        return backend;
    }

    private static void Build()
    {
        RenderSettings.AmbientSkyColor = new Color(0.55f, 0.62f, 0.75f);
        RenderSettings.AmbientEquatorColor = new Color(0.42f, 0.44f, 0.46f);
        RenderSettings.AmbientGroundColor = new Color(0.2f, 0.19f, 0.17f);
        RenderSettings.SubtractiveShadowColor = new Color(0.42f, 0.48f, 0.63f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.8f, 0.85f, 0.9f);
        RenderSettings.FogStartDistance = 14f;
        RenderSettings.FogEndDistance = 40f;
        RenderSettings.ShadowDistance = 30f;

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.53f, 0.74f, 0.92f);
        cam.Transform.Position = new Vector3(0f, 7f, 10f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 0f));

        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.9f;
        sunObject.Transform.Rotation = MathX.Euler(-45f, -30f, 0f);

        Shape("Ground", MeshBuilder.Plane(80f, 80f, 4), new Material("Ground", new Color(0.42f, 0.6f, 0.36f)), Vector3.Zero);
        Shape("Crate", MeshBuilder.Box(new Vector3(1.5f, 3f, 1.5f)), new Material("Crate", new Color(0.9f, 0.25f, 0.2f)), new Vector3(-1.5f, 1.5f, 0f));
        Shape("Wall", MeshBuilder.Box(new Vector3(5f, 2f, 0.3f)), new Material("Wall", new Color(0.85f, 0.85f, 0.8f)), new Vector3(1f, 1f, -3f));
        var checker = new Texture(8, 8) { Name = "Checker", Smooth = false };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? new Color(1f, 1f, 1f) : new Color(0.3f, 0.5f, 1f));
        checker.MarkChanged();
        Shape("Textured", MeshBuilder.Box(1.6f), new Material("Textured", new Color(1f, 0.9f, 0.7f)) { Texture = checker }, new Vector3(2.2f, 0.8f, 2f));
        Shape("Unlit", MeshBuilder.Box(0.8f), new Material("Unlit", new Color(0.2f, 0.3f, 0.9f)) { Lit = false }, new Vector3(-2.5f, 0.4f, 3.5f));
        Shape("Glow", MeshBuilder.Box(0.8f), new Material("Glow", new Color(0.3f, 0.2f, 0.1f)) { EmissionColor = new Color(0.5f, 0.4f, 0.1f) }, new Vector3(0.2f, 0.4f, 4f));
    }

    private static void Shape(string name, Mesh mesh, Material material, Vector3 position)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    [Theory]
    [InlineData(ShadowMapDrawing.Gpu)]
    [InlineData(ShadowMapDrawing.Cpu)]
    public void Shadowed_and_unshadowed_surfaces_keep_their_colours_at_every_quality(ShadowMapDrawing drawing)
    {
        QualitySettings.ShadowMapDrawing = drawing;
        using var display = VirtualDisplay.Open(out var whyNot);
        var backend = OpenWindow(display, whyNot);
        if (backend == null) return;
        try
        {
            GameLoop.Backend = backend;
            Build();
            var wrong = new List<string>();
            foreach (var quality in new[] { QualityLevel.High, QualityLevel.Medium, QualityLevel.Low })
            {
                QualitySettings.Level = quality;
                GameLoop.RunFrame(1.0 / 60.0);
                var pixels = ((RaylibBackend)backend).ReadFrame(out int w, out _);
                foreach (var (name, x, y, shadowed, unshadowed) in Spots)
                {
                    var want = quality == QualityLevel.Low ? unshadowed : shadowed;
                    var got = Patch(pixels, w, x, y);
                    _out.WriteLine($"{quality} {name}: {got.R},{got.G},{got.B} (want {want.R},{want.G},{want.B})");
                    if (Math.Abs(got.R - want.R) > Tolerance || Math.Abs(got.G - want.G) > Tolerance || Math.Abs(got.B - want.B) > Tolerance)
                        wrong.Add($"{quality} {name}: {got.R},{got.G},{got.B}, want {want.R},{want.G},{want.B}");
                }
            }
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));

            // The map is kept while nothing moves; a caster that moves takes its shadow with it.
            QualitySettings.Level = QualityLevel.High;
            GameLoop.RunFrame(1.0 / 60.0);
            SceneObject.Find("Crate")!.Transform.Position += new Vector3(0f, 0f, -30f);
            GameLoop.RunFrame(1.0 / 60.0);
            var moved = ((RaylibBackend)backend).ReadFrame(out int mw, out _);
            var (spot, sx, sy, _, lit) = Spots[1];
            var after = Patch(moved, mw, sx, sy);
            Assert.True(Math.Abs(after.G - lit.G) <= Tolerance, $"{spot} after the crate moved away: {after}, want {lit}");
            SceneObject.Find("Crate")!.Transform.Position -= new Vector3(0f, 0f, -30f);

            // Casters that take no shadows: the ground (casting none, as the street's) still shows the crate's
            // shadow, still and moving, while the wall (a caster) is drawn as if in the sun.
            RenderSettings.CastersReceiveShadows = false;
            SceneObject.Find("Ground")!.GetComponent<MeshRenderer>()!.CastShadows = false;
            GameLoop.RunFrame(1.0 / 60.0);
            foreach (var (index, shadowed) in new[] { (1, true), (3, false), (0, true), (2, true), (4, true) })
            {
                var (name, _, _, inShadow, inSun) = Spots[index];
                var want = shadowed ? inShadow : inSun;
                var got = SpotIn(backend, Spots[index]);
                Assert.True(Near(got, want), $"casters take no shadows, {name}: {got}, want {want}");
            }
            SceneObject.Find("Crate")!.Transform.Position += new Vector3(0f, 0f, -30f);
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[1]), Spots[1].Unshadowed), "casters take no shadows: the ground stays shadowed after the crate moved away");
            SceneObject.Find("Crate")!.Transform.Position -= new Vector3(0f, 0f, -30f);
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[1]), Spots[1].Shadowed), "casters take no shadows: the crate came back but its shadow on the ground did not");
            // A caster that takes shadows always (a hollow shaded by its own walls) still does.
            SceneObject.Find("Wall")!.GetComponent<MeshRenderer>()!.AlwaysReceiveShadows = true;
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[3]), Spots[3].Shadowed), "casters take no shadows: the wall that takes them always did not");

            // The map draws a caster's stand-in in place of its mesh: one too small to reach the spot leaves it in the sun.
            var crate = SceneObject.Find("Crate")!.GetComponent<MeshRenderer>()!;
            crate.ShadowMesh = MeshBuilder.Box(0.05f);
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[1]), Spots[1].Unshadowed), "the crate's tiny stand-in still shaded the ground as the whole crate");
            crate.ShadowMesh = null;
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[1]), Spots[1].Shadowed), "the crate without its stand-in cast no shadow again");
        }
        finally
        {
            GameLoop.Backend = null;
            backend.Dispose();
            // The window's missing sound device was said by the backend; the next test's session says its own.
            AudioMixer.DeviceMissingSaid = false;
        }
    }

    /// <param name="mapped">The map drawn straight into the GPU's buffer, or sent to it row by row (drivers that cannot keep it mapped).</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_map_drawn_on_the_cpu_gives_the_picture_the_gpu_s_map_gives(bool mapped)
    {
        CpuShadowMapBuffer.KeepMappedWhereAllowed = mapped;
        using var display = VirtualDisplay.Open(out var whyNot);
        var backend = OpenWindow(display, whyNot);
        if (backend == null) return;
        try
        {
            GameLoop.Backend = backend;
            Build();
            QualitySettings.Level = QualityLevel.High;
            byte[] Frame(ShadowMapDrawing drawing)
            {
                QualitySettings.ShadowMapDrawing = drawing;
                GameLoop.RunFrame(1.0 / 60.0);
                return ((RaylibBackend)backend).ReadFrame(out _, out _);
            }
            var gpu = Frame(ShadowMapDrawing.Gpu);
            var cpu = Frame(ShadowMapDrawing.Cpu);
            QualitySettings.ShadowsSetting = false;
            var none = Frame(ShadowMapDrawing.Cpu);
            QualitySettings.ShadowsSetting = true;
            // The two maps may part only along a shadow's edge, where a texel's rounding tips a pixel.
            int parted = Differing(gpu, cpu), shadowed = Differing(gpu, none);
            _out.WriteLine($"pixels that differ: cpu map {parted}, no shadows {shadowed} of {Width * Height}");
            Assert.True(shadowed > 1000, $"the shadows cover only {shadowed} pixels");
            Assert.True(parted * 50 < shadowed, $"the cpu map's picture differs from the gpu map's in {parted} pixels (the shadows cover {shadowed})");
            Assert.True(Near(Patch(cpu, Width, Spots[1].X, Spots[1].Y), Spots[1].Shadowed), "the cpu map left out the crate's shadow on the ground");
            Assert.True(Near(Patch(none, Width, Spots[1].X, Spots[1].Y), Spots[1].Unshadowed), "shadows off still shaded the ground");

            // Drawn again every frame as the crate moves, the cpu map makes no garbage.
            QualitySettings.ShadowMapDrawing = ShadowMapDrawing.Cpu;
            var crate = SceneObject.Find("Crate")!.Transform;
            for (int i = 0; i < 5; i++) { crate.Position += new Vector3(0.01f, 0f, 0f); GameLoop.RunFrame(1.0 / 60.0); }
            long before = AllocationCount.Start();
            for (int i = 0; i < 20; i++) { crate.Position += new Vector3(0.01f, 0f, 0f); GameLoop.RunFrame(1.0 / 60.0); }
            Assert.Equal(0, AllocationCount.Since(before));
            // And it follows the crate: its shadow leaves the spot when the crate goes and is back with it.
            crate.Position += new Vector3(0f, 0f, -30f);
            GameLoop.RunFrame(1.0 / 60.0);
            Assert.True(Near(SpotIn(backend, Spots[1]), Spots[1].Unshadowed), "the cpu map kept the crate's shadow after the crate moved away");
        }
        finally
        {
            CpuShadowMapBuffer.KeepMappedWhereAllowed = true;
            GameLoop.Backend = null;
            backend.Dispose();
            AudioMixer.DeviceMissingSaid = false;
        }
    }

    /// <summary>Pixels whose colour differs by more than the tolerance in any channel.</summary>
    private static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i + 3 < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) > Tolerance || Math.Abs(a[i + 1] - b[i + 1]) > Tolerance || Math.Abs(a[i + 2] - b[i + 2]) > Tolerance) n++;
        return n;
    }

    /// <summary>Per channel, out of 255: the software renderer and a GPU round a little differently.</summary>
    private const int Tolerance = 4;

    /// <summary>Where to look (in the 144x256 picture) and the colour there with shadows (high, medium) and without (low).</summary>
    private static readonly (string Name, int X, int Y, (int R, int G, int B) Shadowed, (int R, int G, int B) Unshadowed)[] Spots =
    {
        ("sunlit ground", 100, 220, (128, 189, 122), (128, 189, 122)),
        ("crate's shadow on the ground", 66, 110, (66, 101, 77), (131, 190, 125)),
        ("sunlit wall", 110, 77, (210, 210, 193), (210, 210, 193)),
        // The wall faces the sun edgeways: its shadow keeps the shadow colour's blue floor.
        ("crate's shadow on the wall", 66, 92, (94, 107, 131), (210, 210, 194)),
        ("sunlit crate", 33, 107, (223, 62, 48), (223, 62, 48)),
        ("textured block", 120, 143, (248, 222, 169), (248, 222, 169)),
        ("unlit block", 5, 177, (51, 76, 229), (51, 76, 229)),
        ("glowing block", 78, 200, (202, 151, 50), (202, 151, 50)),
        ("fogged ground", 100, 33, (166, 203, 176), (166, 203, 176)),
    };

    private static (int R, int G, int B) SpotIn(IBackend backend, (string Name, int X, int Y, (int R, int G, int B) Shadowed, (int R, int G, int B) Unshadowed) spot)
    {
        var pixels = ((RaylibBackend)backend).ReadFrame(out int w, out _);
        return Patch(pixels, w, spot.X, spot.Y);
    }

    private static bool Near((int R, int G, int B) got, (int R, int G, int B) want) =>
        Math.Abs(got.R - want.R) <= Tolerance && Math.Abs(got.G - want.G) <= Tolerance && Math.Abs(got.B - want.B) <= Tolerance;

    /// <summary>The mean colour of the 3x3 pixels round a point.</summary>
    private static (int R, int G, int B) Patch(byte[] px, int w, int x, int y)
    {
        int r = 0, g = 0, b = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int i = ((y + dy) * w + x + dx) * 4;
                r += px[i]; g += px[i + 1]; b += px[i + 2];
            }
        return (r / 9, g / 9, b / 9);
    }
}
