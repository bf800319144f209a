using System.Numerics;
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// Sends the UI to the GPU: the frame's packed vertices go up in one upload into a vertex buffer
/// of its own, then one draw per texture and scissor box. rlgl's own batch would take every corner
/// through a call and re-upload its one buffer at each texture or scissor change; a software
/// renderer has to finish drawing before such a buffer can change. The window backend frees the
/// buffers and the plain-colour shader when it closes.
/// </summary>
internal static unsafe class RaylibUiDrawer
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;
    private static uint _vao, _vbo;
    private static int _capacity;

    // Plain-colour elements (most of the UI's pixels) skip the texture read: the default shader would
    // multiply by its white texel, exactly 1, so the colour is the same.
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;
    private static Shader _plain;
    private static bool _plainLoaded;

    /// <summary>When true the canvases are built but not drawn: the window benchmark times frames with and without them.</summary>
    internal static bool Skip { get; set; }

    public static void Submit(UiSubmission submission)
    {
        if (submission.DrawCount == 0 || Skip) return;
        Rlgl.DrawRenderBatchActive();
        Upload(submission);
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // rlgl's current projection and model-view, as its batch would use; the flat UI sits midway
        // between the 2D near and far planes rather than on one of them.
        var depth = Matrix4x4.Identity;
        depth.M34 = -0.5f;
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * depth;
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        // Texture unit 0 (rlgl's sampler call takes a texture and picks a unit of its own).
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        uint plain = Plain();
        if (plain != 0)
        {
            Rlgl.EnableShader(plain);
            Rlgl.SetUniformMatrix(_plain.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        }
        // UI triangles come in either winding (mirrored elements, y-down space): draw both faces.
        Rlgl.DisableBackfaceCulling();
        foreach (var draw in submission.Draws)
        {
            // Raylib's scissor calls flush rlgl's batch, which unbinds the shader and vertex array: bind after them.
            if (draw.Clipped) Raylib_cs.Raylib.BeginScissorMode(draw.ScissorX, draw.ScissorY, draw.ScissorWidth, draw.ScissorHeight);
            Rlgl.EnableVertexArray(_vao);
            if (draw.Texture == null && plain != 0) Rlgl.EnableShader(plain);
            else
            {
                Rlgl.EnableShader(shader);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(draw.Texture != null ? RaylibTextures.Get(draw.Texture).Id : Rlgl.GetTextureIdDefault());
            }
            Rlgl.DrawVertexArray(draw.FirstVertex, draw.VertexCount);
            if (draw.Clipped) Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The plain-colour program, loaded on first use; 0 when it would not build (the default shader draws instead).</summary>
    private static uint Plain()
    {
        if (!_plainLoaded)
        {
            _plainLoaded = true;
            _plain = Raylib_cs.Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
            if (_plain.Id == Rlgl.GetShaderIdDefault()) _plain = default;
        }
        return _plain.Id;
    }

    /// <summary>One upload for the frame; the buffer grows (and its layout is set again) when the frame needs more.</summary>
    private static void Upload(UiSubmission submission)
    {
        int count = submission.VertexCount;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (UiGpuVertex* data = submission.VertexArray)
        {
            if (count > _capacity)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _capacity = Math.Max(count, Math.Max(4096, _capacity * 2));
                _vbo = Rlgl.LoadVertexBuffer(null, _capacity * UiGpuVertex.Stride, true);
                int* locs = Rlgl.GetShaderLocsDefault();
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, UiGpuVertex.UvOffset);
                Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, UiGpuVertex.ColorOffset);
            }
            Rlgl.UpdateVertexBuffer(_vbo, data, count * UiGpuVertex.Stride, 0);
        }
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalised, UiGpuVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>Frees the buffers; the window backend calls it as it closes.</summary>
    public static void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_plain.Id != 0) Raylib_cs.Raylib.UnloadShader(_plain);
        _vbo = _vao = 0;
        _capacity = 0;
        _plain = default;
        _plainLoaded = false;
    }
}
