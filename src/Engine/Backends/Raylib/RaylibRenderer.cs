using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// Draws the scene with the lit shader: the sun's shadow map first, then every enabled camera
/// in depth order (opaque meshes, transparent meshes back to front, particles), and icons of templates.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private const int ShadowSlot = 10;

    private RlMaterial _depthMaterial;
    private readonly Shader _depthShader;
    private readonly Texture2D _white;
    private RenderTexture2D _shadowMap;
    private int _shadowMapSize;
    private bool _shadowMapFailed;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private readonly ShadowPass _shadowPass = new();
    private readonly ShadowCasterBatch _casterBatch = new();
    // The map drawn on the CPU (software renderers): the rasteriser and the buffer the GPU reads it from.
    // Made at the first frame drawn that way, so a GPU-drawn map keeps no helper threads or memory for it.
    private ShadowRasterizer? _rasterizer;
    private CpuShadowMapBuffer? _cpuMap;
    private bool _cpuMapFresh;
    private bool _cpuMapFilling;
    private int _cpuMapFailedSize;
    private readonly bool _softwareRenderer;
    private bool? _cpuSaid;
    private uint _shadowTexture;
    private bool _lastCpu;
    private float _throb;
    private bool _shadowsThisFrame;
    private readonly Material _fallbackMaterial = new("Default");
    private readonly Texture _particleDot = MakeParticleDot();
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float Distance, bool Shaded)> _opaque = new();

    // Variants of the lit shader by shadow read (none, from a drawn map, from the CPU's) and texture, made when first needed.
    private readonly LitProgram?[] _programs = new LitProgram?[6];
    private int _pass;
    private Vector3 _passEye;
    private bool _passShadows;

    /// <summary>True while a frame is being drawn; icons cannot be made then.</summary>
    public bool Drawing { get; private set; }

    public RaylibRenderer()
    {
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _depthShader = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        if (Raylib_cs.Raylib.IsShaderValid(_depthShader)) _depthMaterial.Shader = _depthShader;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _softwareRenderer = IsSoftware(GlDirect.RendererName());
    }

    /// <summary>Whether an OpenGL renderer's name is one of Mesa's software rasterisers.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether this frame's shadow map is drawn on the CPU; says so when the choice is made or changes.</summary>
    private bool ShadowMapOnCpu()
    {
        var how = QualitySettings.ShadowMapDrawing;
        bool cpu = how == ShadowMapDrawing.Cpu || (how == ShadowMapDrawing.Auto && _softwareRenderer);
        if (_cpuSaid != cpu)
        {
            _cpuSaid = cpu;
            Log.Info("[Raylib] The shadow map is drawn on the " + (cpu ? "CPU" : "GPU") + " (" + how.ToString().ToLowerInvariant()
                + (_softwareRenderer ? ", software renderer)." : ")."));
        }
        return cpu;
    }

    private LitProgram Program(int taps, bool textured)
    {
        bool fromBuffer = taps > 0 && _lastCpu;
        int i = (taps > 0 ? fromBuffer ? 4 : 2 : 0) + (textured ? 1 : 0);
        return _programs[i] ??= new LitProgram(taps > 0 ? 1 : 0, textured, fromBuffer);
    }

    // ---- a frame ----

    /// <summary>The shadow pass; call before binding the frame's render target.</summary>
    public void RenderShadows()
    {
        FinishCpuMap();
        _shadowsThisFrame = false;
        if (!_shadowPass.Prepare())
        {
            _casterBatch.Forget();
            return;
        }
        var view = _shadowPass.View;
        bool cpu = ShadowMapOnCpu();
        // Each way keeps its own texture, but what the map holds was drawn the other way.
        if (cpu != _lastCpu) _casterBatch.Forget();
        _lastCpu = cpu;
        if (cpu)
        {
            EnsureCpuMap(view.MapSize);
            if (_cpuMap == null) return;
        }
        else
        {
            EnsureShadowMap(view.MapSize);
            _shadowTexture = _shadowMap.Depth.Id;
            if (_shadowTexture == 0) return;
        }
        _lightViewProjection = view.ViewProjection;
        var casters = _shadowPass.Casters;
        var worlds = _shadowPass.CasterWorlds;
        _shadowsThisFrame = true;
        if (_casterBatch.Unchanged(_lightViewProjection, casters, worlds)) return;

        if (cpu)
        {
            // Drawn straight into the GPU's buffer where it stays mapped; elsewhere a new buffer (or a new map) is
            // sent whole once, and after that only the rows whose shadows changed.
            var rasterizer = _rasterizer ??= new ShadowRasterizer(ShadowRasterizer.HelpersFor(Environment.ProcessorCount));
            _cpuMap.WaitForReaders();
            if (rasterizer.Begin(view.MapSize, _lightViewProjection, _cpuMap.Mapped)) _cpuMapFresh = true;
            for (int i = 0; i < casters.Count; i++) rasterizer.Add(casters[i].CasterMesh!, worlds[i]);
            // The helpers fill the map while this thread sends the cameras' first draws; the map is complete
            // before the first draw that reads it is sent (FinishCpuMap).
            rasterizer.StartFill();
            _cpuMapFilling = true;
            return;
        }
        Raylib_cs.Raylib.BeginTextureMode(_shadowMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        _casterBatch.Begin();
        for (int i = 0; i < casters.Count; i++) _casterBatch.Add(casters[i].CasterMesh!, worlds[i], _depthMaterial);
        _casterBatch.Flush(_depthMaterial);
        FrameProfile.ShadowDrawCalls += _casterBatch.DrawCalls;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib_cs.Raylib.EndTextureMode();
    }

    /// <summary>Draws every enabled camera into the bound target of the given size.</summary>
    public void RenderCameras(int width, int height)
    {
        Drawing = true;
        Camera.GetDrawOrder(_cameras);
        if (_cameras.Count == 0) Raylib_cs.Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        foreach (var cam in _cameras)
        {
            Rlgl.DrawRenderBatchActive();
            switch (cam.ClearFlags)
            {
                case CameraClearFlags.SolidColor: Raylib_cs.Raylib.ClearBackground(ToRl(cam.BackgroundColor)); break;
                case CameraClearFlags.Depth: GlDirect.ClearDepth(); break;
            }
            var view = cam.WorldToCameraMatrix;
            var proj = cam.ProjectionMatrix;
            DrawWorld(view, proj, cam.Transform.Position, cam.Transform.Rotation, cam.CullingMask, _shadowsThisFrame, MeshRenderer.All, withParticles: true);
        }
        FinishCpuMap();
        if (_shadowsThisFrame && _lastCpu) _cpuMap?.ReadsDone();
    }

    /// <summary>Waits for the CPU's map of this frame to be filled, and sends it where the buffer is not mapped.</summary>
    private void FinishCpuMap()
    {
        if (!_cpuMapFilling) return;
        _cpuMapFilling = false;
        var rasterizer = _rasterizer!;
        rasterizer.CompleteFill();
        var (low, high) = _cpuMapFresh ? (0, rasterizer.Size - 1) : rasterizer.ChangedRows;
        _cpuMap!.Send(rasterizer.Depth, low, high);
        _cpuMapFresh = false;
    }

    public void EndFrame()
    {
        FinishCpuMap();
        Drawing = false;
        RaylibMeshes.ReleaseRetired();
    }

    private readonly List<MeshRenderer> _iconRenderers = new();

    private void DrawWorld(Matrix4x4 view, Matrix4x4 proj, Vector3 eye, Quaternion eyeRotation, int mask, bool shadows, IReadOnlyList<MeshRenderer> renderers, bool withParticles)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        _pass++;
        _passEye = eye;
        _passShadows = shadows;
        // The emission's throb, one and a half beats a second; each material scales it by its pulse.
        _throb = 0.55f + 0.45f * MathF.Sin(Time.TimeSinceStart * MathF.Tau * 1.5f);
        var frustum = Frustum.FromViewProjection(view * proj);
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var box = r.Mesh.Bounds.Transformed(world);
            if (!frustum.Intersects(box)) continue;
            var mat = r.SharedMaterial ?? _fallbackMaterial;
            float distance = Vector3.DistanceSquared(box.Center, eye);
            if (mat.Transparent || mat.Color.A < 0.999f) _transparent.Add((r, distance));
            else _opaque.Add((r, world, distance, shadows && ShadowPass.Receives(r, mat)));
        }
        // Nearest first: a software renderer then skips shading whatever the near things hide
        // (the lever panel hides a third of the street). What reads the shadow map comes after the rest:
        // the ground is then shaded only where nothing stands on it, and the CPU's map is filled while
        // the rest is sent.
        _opaque.Sort(static (a, b) => a.Shaded != b.Shaded ? (a.Shaded ? 1 : -1) : a.Distance.CompareTo(b.Distance));
        foreach (var (r, world, _, _) in _opaque) DrawRenderer(r, r.SharedMaterial ?? _fallbackMaterial, world);
        _opaque.Clear();
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawRenderer(r, r.SharedMaterial ?? _fallbackMaterial, r.Transform.LocalToWorldMatrix);
            Rlgl.EnableDepthMask();
        }
        if (withParticles) DrawParticles(eyeRotation, mask);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Gives a program this pass's light, fog and shadow map, once per pass.</summary>
    private void SetPassUniforms(LitProgram p)
    {
        p.Pass = _pass;
        var sun = Light.ActiveSun;
        p.Set(p.SunDir, sun is null ? -Vector3.UnitY : sun.Transform.Forward);
        p.Set(p.SunColor, sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity);
        p.Set(p.Sky, Rgb(RenderSettings.AmbientSkyColor));
        p.Set(p.Equator, Rgb(RenderSettings.AmbientEquatorColor));
        p.Set(p.Ground, Rgb(RenderSettings.AmbientGroundColor));
        p.Set(p.ShadowColor, Rgb(RenderSettings.SubtractiveShadowColor));
        p.Set(p.ViewPos, _passEye);
        p.Set(p.FogOn, RenderSettings.Fog ? 1 : 0);
        p.Set(p.FogColor, Rgb(RenderSettings.FogColor));
        p.Set(p.FogRange, new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance));
        if (p.Taps == 0) return;
        p.Set(p.LightVP, Matrix4x4.Transpose(_lightViewProjection));
        p.Set(p.ShadowDepthRange, _shadowPass.View.DepthRange);
        Rlgl.EnableShader(p.Shader.Id);
        int slot = ShadowSlot;
        if (p.FromBuffer)
        {
            p.Set(p.ShadowMapSize, _cpuMap!.Size);
            _cpuMap.Bind(ShadowSlot);
        }
        else
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowTexture);
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private void DrawRenderer(MeshRenderer r, Material mat, Matrix4x4 world)
    {
        bool shaded = _passShadows && ShadowPass.Receives(r, mat);
        var p = Program(shaded ? QualitySettings.ShadowSamples : 0, mat.Texture != null);
        if (p.FromBuffer) FinishCpuMap();
        if (p.Pass != _pass) SetPassUniforms(p);
        p.Set(p.BaseColor, mat.Color.ToVector4());
        p.Set(p.Emission, Rgb(mat.EmissionColor));
        p.Set(p.Glow, mat.GetFloat(Material.PulseProperty) * _throb);
        p.Set(p.Lit, mat.Lit ? 1 : 0);
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture != null ? RaylibTextures.Get(mat.Texture) : _white;
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
        Raylib_cs.Raylib.DrawMesh(RaylibMeshes.Get(r.Mesh!), p.Material, Matrix4x4.Transpose(world));
        FrameProfile.CameraDrawCalls++;
    }

    private void DrawParticles(Quaternion eyeRotation, int mask)
    {
        var systems = ParticleSystem.All;
        if (systems.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, eyeRotation);
        var up = Vector3.Transform(Vector3.UnitY, eyeRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var ps in systems)
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.SceneObject.Layer)) == 0) continue;
            var tex = RaylibTextures.Get(ps.Texture ?? _particleDot);
            Raylib_cs.Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorAt(p);
                float h = ps.SizeAt(p) * 0.5f;
                var r = right * h;
                var u = up * h;
                Rlgl.Color4ub(c.RByte, c.GByte, c.BByte, c.AByte);
                Quad(p.Position - r - u, 0, 1);
                Quad(p.Position + r - u, 1, 1);
                Quad(p.Position + r + u, 1, 0);
                Quad(p.Position - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib_cs.Raylib.EndBlendMode();
            FrameProfile.CameraDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Quad(Vector3 v, float s, float t)
        {
            Rlgl.TexCoord2f(s, t);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
    }

    // ---- icons ----

    public bool RenderIcon(SceneObject template, Texture into, IconView view)
    {
        if (Drawing)
        {
            Log.Error("[IconRenderer] Icons cannot be made while a frame is drawn; make '" + template.Name + "' in Start or Update.");
            return false;
        }
        template.GetComponentsInChildren(_iconRenderers);
        _iconRenderers.RemoveAll(static r => r.Mesh == null || !r.Enabled);
        int w = into.Width, h = into.Height;
        var target = Raylib_cs.Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(target);
            Raylib_cs.Raylib.ClearBackground(ToRl(view.Background));
            if (_iconRenderers.Count > 0)
            {
                var bounds = _iconRenderers[0].WorldBounds;
                foreach (var r in _iconRenderers) bounds.Encapsulate(r.WorldBounds);
                float radius = MathF.Max(1e-3f, bounds.Extents.Length());
                float fov = Math.Clamp(view.FieldOfView, 5f, 120f);
                float aspect = (float)w / h;
                // Fit the bounding sphere in the narrower of the two directions.
                float halfAngle = fov * MathX.Deg2Rad * 0.5f;
                if (aspect < 1f) halfAngle = MathF.Atan(MathF.Tan(halfAngle) * aspect);
                float dist = radius * (1f + view.Padding) / MathF.Sin(halfAngle);
                var dir = view.ViewDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(view.ViewDirection) : MathX.Forward;
                var rot = MathX.LookRotation(dir, Vector3.UnitY);
                var eye = bounds.Center - dir * dist;
                Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(eye), out var viewM);
                var proj = Camera.PerspectiveMatrix(fov, aspect, MathF.Max(0.01f, dist - radius * 2f), dist + radius * 2f);
                // An icon shows the template alone: no scene particles, no shadows.
                DrawWorld(viewM, proj, eye, rot, -1, false, _iconRenderers, withParticles: false);
            }
            Raylib_cs.Raylib.EndTextureMode();
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            new ReadOnlySpan<byte>(image.Data, w * h * 4).CopyTo(into.Pixels);
            Raylib_cs.Raylib.UnloadImage(image);
            into.MarkChanged();
            return true;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            _iconRenderers.Clear();
        }
    }

    // ---- helpers ----

    private void EnsureShadowMap(int size)
    {
        if (_shadowMapSize == size && (_shadowMap.Id != 0 || _shadowMapFailed)) return;
        UnloadShadowMap();
        _casterBatch.Forget();
        var rt = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        rt.Texture.Width = size;
        rt.Texture.Height = size;
        if (rt.Id > 0)
        {
            Rlgl.EnableFramebuffer(rt.Id);
            rt.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
            rt.Depth.Width = size;
            rt.Depth.Height = size;
            rt.Depth.Format = (PixelFormat)19;
            rt.Depth.Mipmaps = 1;
            Rlgl.FramebufferAttach(rt.Id, rt.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            bool ok = Rlgl.FramebufferComplete(rt.Id);
            Rlgl.DisableFramebuffer();
            // The lit shader reads the map as a shadow sampler: without the compare mode it would read nonsense.
            if (ok && !GlDirect.MakeCompareTexture(rt.Depth.Id))
            {
                Log.Warning("[Raylib] The shadow map's compare mode could not be set; drawing without shadows.");
                ok = false;
            }
            if (!ok)
            {
                Log.Warning("[Raylib] The shadow map could not be made; drawing without shadows.");
                Rlgl.UnloadFramebuffer(rt.Id);
                rt = default;
            }
        }
        _shadowMap = rt;
        _shadowMapSize = size;
        // Said once: a map that cannot be made is not tried again every frame.
        _shadowMapFailed = rt.Id == 0;
    }

    /// <summary>The buffer the CPU's map is drawn in or sent to.</summary>
    private void EnsureCpuMap(int size)
    {
        if (_cpuMap?.Size == size || _cpuMapFailedSize == size) return;
        UnloadCpuMap();
        _casterBatch.Forget();
        _cpuMap = CpuShadowMapBuffer.Make(size);
        _cpuMapFresh = true;
        // Said once: a buffer that cannot be made is not tried again every frame.
        _cpuMapFailedSize = _cpuMap == null ? size : 0;
        if (_cpuMap == null) Log.Warning("[Raylib] The shadow map's buffer could not be made; drawing without shadows.");
        else if (_cpuMap.Mapped == null) Log.Info("[Raylib] The shadow map's buffer cannot stay mapped: its changed rows are sent each frame.");
    }

    private void UnloadCpuMap()
    {
        if (_cpuMap == null) return;
        FinishCpuMap();
        // The rasteriser may be drawing into the buffer's memory: it lets go of it first.
        _rasterizer?.ReleaseMap();
        _cpuMap.Dispose();
        _cpuMap = null;
    }

    private void UnloadShadowMap()
    {
        if (_shadowMap.Id == 0) return;
        // Unloading the framebuffer deletes the depth texture attached to it; deleting that again
        // would free whatever texture has since been given the same id.
        Rlgl.UnloadFramebuffer(_shadowMap.Id);
        _shadowMap = default;
    }

    private static Texture MakeParticleDot()
    {
        const int size = 32;
        var t = new Texture(size, size) { Name = "Particle dot" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        t.MarkChanged();
        return t;
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    internal static RlColor ToRl(Color c) => new(c.RByte, c.GByte, c.BByte, c.AByte);
    public void Dispose()
    {
        UnloadShadowMap();
        UnloadCpuMap();
        _rasterizer?.Dispose();
        _rasterizer = null;
        _casterBatch.Dispose();
        foreach (var p in _programs) p?.Dispose();
        Array.Clear(_programs);
        // The depth material owns only its map array; its shader is freed on its own below.
        Raylib_cs.Raylib.MemFree(_depthMaterial.Maps);
        _depthMaterial.Maps = null;
        if (_depthShader.Id != 0) Raylib_cs.Raylib.UnloadShader(_depthShader);
    }
}
