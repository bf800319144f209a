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

    private readonly Shader _lit;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly Texture2D _white;
    private RenderTexture2D _shadowMap;
    private int _shadowMapSize;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private bool _shadowsThisFrame;
    private readonly Material _fallbackMaterial = new("Default");
    private readonly Texture _particleDot = MakeParticleDot();
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly Vector4[] _planes = new Vector4[6];

    private readonly int _locBaseColor, _locEmission, _locPulse, _locTime, _locLit, _locReceive, _locShadowsOn, _locShadowTexel,
        _locSunDir, _locSunColor, _locSky, _locEquator, _locGround, _locShadowColor, _locViewPos, _locFogOn, _locFogColor,
        _locFogRange, _locLightVP, _locShadowMap;

    /// <summary>True while a frame is being drawn; icons cannot be made then.</summary>
    public bool Drawing { get; private set; }

    public RaylibRenderer()
    {
        _lit = Raylib_cs.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_lit)) Log.Error("[Raylib] The lit shader did not compile; surfaces draw unlit.");
        _locBaseColor = Loc("baseColor"); _locEmission = Loc("emissionColor"); _locPulse = Loc("pulse"); _locTime = Loc("timeSeconds");
        _locLit = Loc("lit"); _locReceive = Loc("receiveShadows"); _locShadowsOn = Loc("shadowsOn"); _locShadowTexel = Loc("shadowTexel");
        _locSunDir = Loc("sunDirection"); _locSunColor = Loc("sunColor"); _locSky = Loc("ambientSky"); _locEquator = Loc("ambientEquator");
        _locGround = Loc("ambientGround"); _locShadowColor = Loc("shadowColor"); _locViewPos = Loc("viewPosition"); _locFogOn = Loc("fogOn");
        _locFogColor = Loc("fogColor"); _locFogRange = Loc("fogRange"); _locLightVP = Loc("lightVP"); _locShadowMap = Loc("shadowMap");
        _litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_lit, name);

    // ---- a frame ----

    /// <summary>The shadow pass; call before binding the frame's render target.</summary>
    public void RenderShadows()
    {
        _shadowsThisFrame = false;
        var sun = Light.ActiveSun;
        var focus = Camera.Main;
        if (!RenderSettings.Shadows || sun is null || !sun.CastShadows || focus is null) return;
        EnsureShadowMap(Math.Clamp(RenderSettings.ShadowMapSize, 256, 8192));
        if (_shadowMap.Id == 0) return;

        float radius = MathF.Max(1f, RenderSettings.ShadowDistance * 0.5f);
        var centre = ShadowFocus(focus, radius);
        var rotation = sun.Transform.Rotation;
        var toLight = -Vector3.Transform(MathX.Forward, rotation);
        // Snap the centre to whole shadow-map texels in light space, so shadow edges do not crawl as the camera moves.
        var inv = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(centre, inv);
        float texel = 2f * radius / _shadowMapSize;
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        centre = Vector3.Transform(local, rotation);
        float back = radius * 2f + 60f;
        var eye = centre + toLight * back;
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        var proj = Camera.OrthographicMatrix(radius, radius, 0.5f, back + radius * 2f);
        _lightViewProjection = view * proj;

        Raylib_cs.Raylib.BeginTextureMode(_shadowMap);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        ExtractPlanes(_lightViewProjection);
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.CastShadows || r.Mesh == null) continue;
            var m = r.Transform.LocalToWorldMatrix;
            if (!Visible(r.Mesh.Bounds.Transformed(m))) continue;
            Raylib_cs.Raylib.DrawMesh(RaylibMeshes.Get(r.Mesh), _depthMaterial, Matrix4x4.Transpose(m));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib_cs.Raylib.EndTextureMode();
        _shadowsThisFrame = true;
    }

    /// <summary>Where the shadows are needed most: where the camera's view meets the ground, or ahead of it.</summary>
    private static Vector3 ShadowFocus(Camera cam, float radius)
    {
        var pos = cam.Transform.Position;
        var fwd = cam.Transform.Forward;
        if (fwd.Y < -0.05f)
        {
            float t = -pos.Y / fwd.Y;
            if (t > 0f && t < radius * 3f) return pos + fwd * t;
        }
        return pos + fwd * radius;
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
    }

    public void EndFrame()
    {
        Drawing = false;
        RaylibMeshes.ReleaseRetired();
    }

    private readonly List<MeshRenderer> _iconRenderers = new();

    private void DrawWorld(Matrix4x4 view, Matrix4x4 proj, Vector3 eye, Quaternion eyeRotation, int mask, bool shadows, IReadOnlyList<MeshRenderer> renderers, bool withParticles)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        SetFrameUniforms(eye, shadows);
        var viewProj = view * proj;
        ExtractPlanes(viewProj);
        _transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh == null || (mask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var box = r.Mesh.Bounds.Transformed(world);
            if (!Visible(box)) continue;
            var mat = r.SharedMaterial ?? _fallbackMaterial;
            if (mat.Transparent || mat.Color.A < 0.999f)
            {
                _transparent.Add((r, Vector3.DistanceSquared(box.Center, eye)));
                continue;
            }
            DrawRenderer(r, mat, world);
        }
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

    private void SetFrameUniforms(Vector3 eye, bool shadows)
    {
        var sun = Light.ActiveSun;
        var sunDir = sun is null ? -Vector3.UnitY : sun.Transform.Forward;
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        SetVec3(_locSunDir, sunDir);
        SetVec3(_locSunColor, sunColor);
        SetVec3(_locSky, Rgb(RenderSettings.AmbientSkyColor));
        SetVec3(_locEquator, Rgb(RenderSettings.AmbientEquatorColor));
        SetVec3(_locGround, Rgb(RenderSettings.AmbientGroundColor));
        SetVec3(_locShadowColor, Rgb(RenderSettings.SubtractiveShadowColor));
        SetVec3(_locViewPos, eye);
        SetInt(_locFogOn, RenderSettings.Fog ? 1 : 0);
        SetVec3(_locFogColor, Rgb(RenderSettings.FogColor));
        Raylib_cs.Raylib.SetShaderValue(_lit, _locFogRange, new Vector2(RenderSettings.FogStartDistance, RenderSettings.FogEndDistance), ShaderUniformDataType.Vec2);
        SetFloat(_locTime, Time.TimeSinceStart);
        SetInt(_locShadowsOn, shadows ? 1 : 0);
        if (shadows)
        {
            Raylib_cs.Raylib.SetShaderValueMatrix(_lit, _locLightVP, Matrix4x4.Transpose(_lightViewProjection));
            SetFloat(_locShadowTexel, 1f / _shadowMapSize);
            Rlgl.EnableShader(_lit.Id);
            int slot = ShadowSlot;
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap.Depth.Id);
            Rlgl.SetUniform(_locShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private void DrawRenderer(MeshRenderer r, Material mat, Matrix4x4 world)
    {
        Raylib_cs.Raylib.SetShaderValue(_lit, _locBaseColor, mat.Color.ToVector4(), ShaderUniformDataType.Vec4);
        SetVec3(_locEmission, Rgb(mat.EmissionColor));
        SetFloat(_locPulse, mat.GetFloat(Material.PulseProperty));
        SetInt(_locLit, mat.Lit ? 1 : 0);
        SetInt(_locReceive, r.ReceiveShadows ? 1 : 0);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.Texture != null ? RaylibTextures.Get(mat.Texture) : _white;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(255, 255, 255, 255);
        Raylib_cs.Raylib.DrawMesh(RaylibMeshes.Get(r.Mesh!), _litMaterial, Matrix4x4.Transpose(world));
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
        if (_shadowMap.Id != 0 && _shadowMapSize == size) return;
        UnloadShadowMap();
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
            if (!ok)
            {
                Log.Warning("[Raylib] The shadow map could not be made; drawing without shadows.");
                Rlgl.UnloadFramebuffer(rt.Id);
                rt = default;
            }
        }
        _shadowMap = rt;
        _shadowMapSize = size;
    }

    private void UnloadShadowMap()
    {
        if (_shadowMap.Id == 0) return;
        // Unloading the framebuffer deletes the depth texture attached to it; deleting that again
        // would free whatever texture has since been given the same id.
        Rlgl.UnloadFramebuffer(_shadowMap.Id);
        _shadowMap = default;
    }

    private void ExtractPlanes(Matrix4x4 m)
    {
        // Row-vector clip = p * M: each clip coordinate is p dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c4 + c1; _planes[1] = c4 - c1;
        _planes[2] = c4 + c2; _planes[3] = c4 - c2;
        _planes[4] = c4 + c3; _planes[5] = c4 - c3;
    }

    private bool Visible(Bounds b)
    {
        foreach (var p in _planes)
        {
            var n = new Vector3(p.X, p.Y, p.Z);
            float r = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
            if (Vector3.Dot(n, b.Center) + p.W < -r) return false;
        }
        return true;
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
    private void SetVec3(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Vec3);
    private void SetFloat(int loc, float v) => Raylib_cs.Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Float);
    private void SetInt(int loc, int v) => Raylib_cs.Raylib.SetShaderValue(_lit, loc, v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        UnloadShadowMap();
        // The default materials own only their map arrays; their shader and textures belong to
        // the renderer and the texture owner, so the arrays are freed on their own.
        Raylib_cs.Raylib.MemFree(_litMaterial.Maps);
        Raylib_cs.Raylib.MemFree(_depthMaterial.Maps);
        _litMaterial.Maps = null;
        _depthMaterial.Maps = null;
        Raylib_cs.Raylib.UnloadShader(_lit);
    }
}
