using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// What of a UI draw list reaches the GPU, packed the way the GPU reads it: one vertex array for
/// the frame and a draw per texture and scissor box. Triangles that cannot change a pixel stay
/// behind: fully transparent ones (invisible hit areas, texts faded out), ones without area, and
/// ones wholly outside their scissor box or the window. What is left draws the pixels the list says:
/// runs only change places where they share no pixel.
/// The arrays are kept between frames so a steady screen allocates nothing.
/// </summary>
public sealed class UiSubmission
{
    // As much room as the draw list starts with, so the two grow (if ever) together, not mid-game.
    private UiGpuVertex[] _vertices = new UiGpuVertex[UiDrawList.StartVertexCapacity];
    private UiGpuDraw[] _draws = new UiGpuDraw[UiDrawList.StartBatchCapacity];
    private int _vertexCount, _drawCount;

    /// <summary>A batch's kept triangles, packed in list order, and the box they cover.</summary>
    private struct Run
    {
        public int First, Count, Draw;
        public float MinX, MinY, MaxX, MaxY;
    }

    // The triangles as the list orders them, before each run moves to its draw; kept like the rest.
    private UiGpuVertex[] _staged = new UiGpuVertex[UiDrawList.StartVertexCapacity];
    private Run[] _runs = new Run[UiDrawList.StartBatchCapacity];
    private int[] _cursor = new int[UiDrawList.StartBatchCapacity];
    // Each draw's first run: no run before it can belong to that draw or a later one.
    private int[] _firstRun = new int[UiDrawList.StartBatchCapacity];
    private int _runCount;

    /// <summary>When true every run stays where the list has it (tests draw both ways and compare the pixels).</summary>
    internal bool KeepListOrder { get; set; }

    public int VertexCount => _vertexCount;
    public int DrawCount => _drawCount;
    public ReadOnlySpan<UiGpuVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<UiGpuDraw> Draws => _draws.AsSpan(0, _drawCount);

    /// <summary>The packed vertices as an array (its length may exceed <see cref="VertexCount"/>), for uploading.</summary>
    internal UiGpuVertex[] VertexArray => _vertices;

    /// <summary>Empties it and lets go of the textures it named.</summary>
    public void Clear()
    {
        _vertexCount = _drawCount = _runCount = 0;
        Array.Clear(_draws);
    }

    /// <summary>
    /// Packs a draw list for a target of the given size in pixels. A run of triangles joins an
    /// earlier draw of the same texture and scissor box when nothing drawn between the two meets
    /// its bounding box: runs that share no pixel can swap order without changing one, so a HUD of
    /// panels with a caption on each goes up as one plain draw and one text draw, not one per element.
    /// </summary>
    public void Build(UiDrawList list, int width, int height)
    {
        _vertexCount = 0;
        _drawCount = 0;
        _runCount = 0;
        if (list.VertexCount > _vertices.Length) Array.Resize(ref _vertices, Math.Max(list.VertexCount, _vertices.Length * 2));
        if (_staged.Length < _vertices.Length) _staged = new UiGpuVertex[_vertices.Length];
        var source = list.Vertices;
        int staged = 0;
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
            int first = staged;
            var run = new Run { MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue };
            int end = batch.FirstVertex + batch.VertexCount;
            for (int i = batch.FirstVertex; i + 2 < end; i += 3)
            {
                ref readonly var a = ref source[i];
                ref readonly var b = ref source[i + 1];
                ref readonly var c = ref source[i + 2];
                if (a.Color.AByte == 0 && b.Color.AByte == 0 && c.Color.AByte == 0) continue;
                if (!Meets(a.Position, b.Position, c.Position, x0, y0, x1, y1) || Flat(a.Position, b.Position, c.Position)) continue;
                Pack(_staged, staged++, a, ref run);
                Pack(_staged, staged++, b, ref run);
                Pack(_staged, staged++, c, ref run);
            }
            if (staged == first) continue;
            // What the scissor box cuts off draws nothing.
            run.MinX = MathF.Max(run.MinX, x0);
            run.MinY = MathF.Max(run.MinY, y0);
            run.MaxX = MathF.Min(run.MaxX, x1);
            run.MaxY = MathF.Min(run.MaxY, y1);
            run.First = first;
            run.Count = staged - first;
            run.Draw = Target(draw, run);
            if (run.Draw < 0)
            {
                if (_drawCount == _draws.Length) Array.Resize(ref _draws, _draws.Length * 2);
                if (_drawCount == _firstRun.Length) Array.Resize(ref _firstRun, _firstRun.Length * 2);
                _firstRun[_drawCount] = _runCount;
                draw.VertexCount = 0;
                run.Draw = _drawCount;
                _draws[_drawCount++] = draw;
            }
            _draws[run.Draw].VertexCount += run.Count;
            if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[_runCount++] = run;
        }
        // Each draw's runs side by side, in the order they came.
        if (_cursor.Length < _drawCount) _cursor = new int[Math.Max(_drawCount, _cursor.Length * 2)];
        for (int d = 0; d < _drawCount; d++)
        {
            _draws[d].FirstVertex = _vertexCount;
            _cursor[d] = _vertexCount;
            _vertexCount += _draws[d].VertexCount;
        }
        for (int r = 0; r < _runCount; r++)
        {
            ref readonly var run = ref _runs[r];
            Array.Copy(_staged, run.First, _vertices, _cursor[run.Draw], run.Count);
            _cursor[run.Draw] += run.Count;
        }
    }

    /// <summary>
    /// The draw a run can join: the latest of the same state with nothing after it that meets the
    /// run's box (the run is then drawn before those, which only matters where they share pixels); -1 for none.
    /// </summary>
    private int Target(in UiGpuDraw draw, in Run run)
    {
        if (KeepListOrder) return _drawCount > 0 && SameState(_draws[_drawCount - 1], draw) ? _drawCount - 1 : -1;
        int same = _drawCount - 1;
        while (same >= 0 && !SameState(_draws[same], draw)) same--;
        if (same < 0) return -1;
        if (same == _drawCount - 1) return same;
        for (int r = _runCount - 1; r >= _firstRun[same + 1]; r--)
            if (_runs[r].Draw > same && Touch(_runs[r], run)) return -1;
        return same;
    }

    /// <summary>Boxes that touch or overlap; touching counts, so a pixel on a shared edge keeps its order.</summary>
    private static bool Touch(in Run a, in Run b) =>
        a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;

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

    private static void Pack(UiGpuVertex[] into, int at, in UiVertex v, ref Run run)
    {
        run.MinX = MathF.Min(run.MinX, v.Position.X);
        run.MinY = MathF.Min(run.MinY, v.Position.Y);
        run.MaxX = MathF.Max(run.MaxX, v.Position.X);
        run.MaxY = MathF.Max(run.MaxY, v.Position.Y);
        ref var p = ref into[at];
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
