using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Sends the UI draw list to the GPU through rlgl: triangles per batch, scissored where clipped.</summary>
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
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Triangles);
            int end = batch.FirstVertex + batch.VertexCount;
            for (int i = batch.FirstVertex; i < end; i += 3)
            {
                // Keep each triangle inside one GPU batch.
                Rlgl.CheckRenderBatchLimit(3);
                for (int k = 0; k < 3; k++)
                {
                    ref readonly var v = ref vertices[i + k];
                    Rlgl.Color4ub(v.Color.RByte, v.Color.GByte, v.Color.BByte, v.Color.AByte);
                    Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                    Rlgl.Vertex2f(v.Position.X, v.Position.Y);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (batch.Clip.HasValue) Raylib_cs.Raylib.EndScissorMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
