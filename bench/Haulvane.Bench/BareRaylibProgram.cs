using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using EngineColor = Haulvane.Engine.Color;
using EngineMesh = Haulvane.Engine.Mesh;

namespace Haulvane.Bench;

/// <summary>
/// The yardstick for the window figure: a plain Raylib program, none of the engine, that opens its own
/// window and draws a given list of meshes with a one-light lit shader, uncapped, straight to the screen.
/// What the game's frame costs beyond this is the cost of our own choices.
/// </summary>
internal static unsafe class BareRaylibProgram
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

    /// <summary>Median milliseconds of <paramref name="frames"/> frames after a warm-up, or null when no window opens.</summary>
    public static double? Run(IReadOnlyList<Draw> draws, Matrix4x4 view, Matrix4x4 projection, Vector3 toSun, int width, int height, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare raylib");
        if (!Raylib.IsWindowReady()) return null;
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int locColor = Raylib.GetShaderLocation(shader, "baseColor");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "toSun"), Vector3.Normalize(toSun), ShaderUniformDataType.Vec3);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var uploaded = new Dictionary<EngineMesh, Raylib_cs.Mesh>(ReferenceEqualityComparer.Instance);
        var list = new (Raylib_cs.Mesh Mesh, Matrix4x4 World, Vector4 Color)[draws.Count];
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (!uploaded.TryGetValue(d.Mesh, out var m)) uploaded[d.Mesh] = m = Upload(d.Mesh);
            list[i] = (m, Matrix4x4.Transpose(d.World), d.Color.ToVector4());
        }
        var ms = new double[frames];
        try
        {
            for (int f = -60; f < frames; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(143, 194, 237, 255));
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rlgl.EnableDepthTest();
                foreach (var (mesh, world, color) in list)
                {
                    Raylib.SetShaderValue(shader, locColor, color, ShaderUniformDataType.Vec4);
                    Raylib.DrawMesh(mesh, material, world);
                }
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthTest();
                Raylib.EndDrawing();
                if (f >= 0) ms[f] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            }
        }
        finally
        {
            foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
            Raylib.UnloadShader(shader);
            Raylib.CloseWindow();
        }
        Array.Sort(ms);
        return (ms[(frames - 1) / 2] + ms[frames / 2]) / 2;
    }

    private static Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var v = source.Vertices;
        var n = source.Normals;
        var idx = source.Indices;
        // Plain triangles: no index limit to mind, and the vertex work is the same as the game's.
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
}
