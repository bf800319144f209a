using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Sends the UI draw list to the GPU through rlgl, one texture bind per batch, scissored where clipped.</summary>
internal static class RaylibUiDrawer
{
    public static void Submit(UiDrawList list)
    {
        var vertices = list.Vertices;
        if (vertices.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        // UI triangles come in either winding (mirrored elements, y-down space): draw both faces.
        Rlgl.DisableBackfaceCulling();
        foreach (var batch in list.Batches)
        {
            if (batch.VertexCount == 0) continue;
            if (batch.Clip is { } clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0) continue;
                Raylib_cs.Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            uint texture = batch.Texture != null ? RaylibTextures.Get(batch.Texture).Id : Rlgl.GetTextureIdDefault();
            // rlgl keeps its batches in quad mode across texture changes; a triangle goes in as a quad
            // with its last corner twice, as raylib's own textured triangles do.
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            int end = batch.FirstVertex + batch.VertexCount;
            for (int i = batch.FirstVertex; i + 2 < end; i += 3)
            {
                Rlgl.CheckRenderBatchLimit(4);
                Corner(vertices[i]);
                Corner(vertices[i + 1]);
                Corner(vertices[i + 2]);
                Corner(vertices[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (batch.Clip.HasValue) Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(in UiVertex v)
    {
        Rlgl.Color4ub(v.Color.RByte, v.Color.GByte, v.Color.BByte, v.Color.AByte);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }
}
