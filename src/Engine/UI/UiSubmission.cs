using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// What of a UI draw list reaches the GPU, packed the way the GPU reads it: one vertex array for
/// the frame and a draw per texture and scissor box. Triangles that cannot change a pixel stay
/// behind: fully transparent ones (invisible hit areas, texts faded out), ones without area, and
/// ones wholly outside their scissor box or the window. What is left is drawn exactly as the list says, in its order.
/// The arrays are kept between frames so a steady screen allocates nothing.
/// </summary>
public sealed class UiSubmission
{
    // As much room as the draw list starts with, so the two grow (if ever) together, not mid-game.
    private UiGpuVertex[] _vertices = new UiGpuVertex[UiDrawList.StartVertexCapacity];
    private UiGpuDraw[] _draws = new UiGpuDraw[UiDrawList.StartBatchCapacity];
    private int _vertexCount, _drawCount;

    public int VertexCount => _vertexCount;
    public int DrawCount => _drawCount;
    public ReadOnlySpan<UiGpuVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<UiGpuDraw> Draws => _draws.AsSpan(0, _drawCount);

    /// <summary>The packed vertices as an array (its length may exceed <see cref="VertexCount"/>), for uploading.</summary>
    internal UiGpuVertex[] VertexArray => _vertices;

    /// <summary>Empties it and lets go of the textures it named.</summary>
    public void Clear()
    {
        _vertexCount = _drawCount = 0;
        Array.Clear(_draws);
    }

    /// <summary>Packs a draw list for a target of the given size in pixels.</summary>
    public void Build(UiDrawList list, int width, int height)
    {
        _vertexCount = 0;
        _drawCount = 0;
        if (list.VertexCount > _vertices.Length) Array.Resize(ref _vertices, Math.Max(list.VertexCount, _vertices.Length * 2));
        var source = list.Vertices;
        foreach (var batch in list.Batches)
        {
            if (batch.VertexCount == 0) continue;
            // The box the GPU scissors to; where there is none, the target's own edges.
            var draw = new UiGpuDraw { Texture = batch.Texture };
            int x0 = 0, y0 = 0, x1 = width, y1 = height;
            if (batch.Clip is { } clip)
            {
                if (clip.Width <= 0 || clip.Height <= 0) continue;
                draw.Clipped = true;
                draw.ScissorX = (int)clip.X;
                draw.ScissorY = (int)clip.Y;
                draw.ScissorWidth = (int)MathF.Ceiling(clip.Width);
                draw.ScissorHeight = (int)MathF.Ceiling(clip.Height);
                x0 = Math.Max(x0, draw.ScissorX);
                y0 = Math.Max(y0, draw.ScissorY);
                x1 = Math.Min(x1, draw.ScissorX + draw.ScissorWidth);
                y1 = Math.Min(y1, draw.ScissorY + draw.ScissorHeight);
                if (x1 <= x0 || y1 <= y0) continue;
            }
            int first = _vertexCount;
            int end = batch.FirstVertex + batch.VertexCount;
            for (int i = batch.FirstVertex; i + 2 < end; i += 3)
            {
                ref readonly var a = ref source[i];
                ref readonly var b = ref source[i + 1];
                ref readonly var c = ref source[i + 2];
                if (a.Color.AByte == 0 && b.Color.AByte == 0 && c.Color.AByte == 0) continue;
                if (!Meets(a.Position, b.Position, c.Position, x0, y0, x1, y1) || Flat(a.Position, b.Position, c.Position)) continue;
                Pack(a);
                Pack(b);
                Pack(c);
            }
            if (_vertexCount == first) continue;
            if (_drawCount > 0 && SameState(_draws[_drawCount - 1], draw))
            {
                _draws[_drawCount - 1].VertexCount += _vertexCount - first;
                continue;
            }
            if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
            draw.FirstVertex = first;
            draw.VertexCount = _vertexCount - first;
            _draws[_drawCount++] = draw;
        }
    }

    /// <summary>
    /// Whether a triangle's bounding box reaches into the pixel box [x0, x1) x [y0, y1): a pixel is
    /// drawn only when its centre is inside, so a box that only touches an edge draws nothing.
    /// </summary>
    private static bool Meets(Vector2 a, Vector2 b, Vector2 c, int x0, int y0, int x1, int y1)
    {
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        return maxX > x0 && minX < x1 && maxY > y0 && minY < y1;
    }

    /// <summary>A triangle without area (a rounded rectangle's middle strip when it is a circle) covers no pixel.</summary>
    /// Only exact cases count (corners repeated, or all on one row or column), not ones a rounding could make.
    private static bool Flat(Vector2 a, Vector2 b, Vector2 c) =>
        a == b || b == c || a == c || (a.X == b.X && b.X == c.X) || (a.Y == b.Y && b.Y == c.Y);

    private static bool SameState(in UiGpuDraw a, in UiGpuDraw b) =>
        ReferenceEquals(a.Texture, b.Texture) && a.Clipped == b.Clipped
        && (!a.Clipped || (a.ScissorX == b.ScissorX && a.ScissorY == b.ScissorY && a.ScissorWidth == b.ScissorWidth && a.ScissorHeight == b.ScissorHeight));

    private void Pack(in UiVertex v)
    {
        ref var p = ref _vertices[_vertexCount++];
        p.X = v.Position.X;
        p.Y = v.Position.Y;
        p.U = v.Uv.X;
        p.V = v.Uv.Y;
        p.R = v.Color.RByte;
        p.G = v.Color.GByte;
        p.B = v.Color.BByte;
        p.A = v.Color.AByte;
    }
}
