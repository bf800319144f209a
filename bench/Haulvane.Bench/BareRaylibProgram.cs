using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EngineColor = Haulvane.Engine.Color;
using EngineMesh = Haulvane.Engine.Mesh;

namespace Haulvane.Bench;

/// <summary>
/// The yardstick for the window figure: plain Raylib, none of the engine, drawing a list of meshes
/// with a one-light lit shader straight to the screen, one draw call each. It shares the game's
/// window so its frames can be timed between the game's, under the same load on a shared machine.
/// </summary>
internal sealed unsafe class BareRaylibProgram : IDisposable
{
    public readonly record struct Draw(EngineMesh Mesh, Matrix4x4 World, EngineColor Color);

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main()
        {
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 baseColor;
        uniform vec3 toSun;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(normal), toSun), 0.0);
            finalColor = vec4(baseColor.rgb * (0.45 + 0.75 * ndl), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _locColor, _locToSun;
    private Raylib_cs.Material _material;
    private readonly Dictionary<EngineMesh, Raylib_cs.Mesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 World, Vector4 Color)> _list = new();
    private Matrix4x4 _view, _projection;

    public BareRaylibProgram()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _locColor = Raylib.GetShaderLocation(_shader, "baseColor");
        _locToSun = Raylib.GetShaderLocation(_shader, "toSun");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public int DrawCount => _list.Count;

    /// <summary>What to draw from now on; meshes not seen before are uploaded here, outside any timed frame.</summary>
    public void Set(IReadOnlyList<Draw> draws, Matrix4x4 view, Matrix4x4 projection, Vector3 toSun)
    {
        _list.Clear();
        foreach (var d in draws)
        {
            if (!_uploaded.TryGetValue(d.Mesh, out var m)) _uploaded[d.Mesh] = m = Upload(d.Mesh);
            _list.Add((m, Matrix4x4.Transpose(d.World), d.Color.ToVector4()));
        }
        _view = view;
        _projection = projection;
        Raylib.SetShaderValue(_shader, _locToSun, Vector3.Normalize(toSun), ShaderUniformDataType.Vec3);
    }

    /// <summary>One whole frame, cleared, drawn and shown; returns its milliseconds.</summary>
    public double Frame()
    {
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(143, 194, 237, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_view));
        Rlgl.EnableDepthTest();
        foreach (var (mesh, world, color) in _list)
        {
            Raylib.SetShaderValue(_shader, _locColor, color, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(mesh, _material, world);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
        return (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
    }

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var v = source.Vertices;
        var n = source.Normals;
        var idx = source.Indices;
        // Plain triangles: no index limit to mind.
        var m = new Raylib_cs.Mesh
        {
            VertexCount = idx.Length,
            TriangleCount = idx.Length / 3,
            Vertices = Raylib.New<float>((uint)(idx.Length * 3)),
            Normals = Raylib.New<float>((uint)(idx.Length * 3)),
        };
        for (int k = 0; k < idx.Length; k++)
        {
            var p = v[idx[k]];
            var nn = idx[k] < n.Length ? n[idx[k]] : Vector3.UnitY;
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _uploaded.Values) Raylib.UnloadMesh(m);
        _uploaded.Clear();
        Raylib.UnloadShader(_shader);
    }
}
