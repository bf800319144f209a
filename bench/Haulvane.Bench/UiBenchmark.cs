using System.Globalization;
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The UI's cost per frame: one screen canvas with 200 labels (10 of them given a new text every
/// frame, so 10 are shaped again each frame) and 100 images, headless, 5,000 frames after a
/// warm-up. Each frame is the whole loop: layout, pointer pass and building the draw list.
/// Reports the median frame time and the bytes allocated per frame.
/// </summary>
internal sealed class UiBenchmark : IBenchmark
{
    private const int Labels = 200, Changing = 10, Images = 100, WarmUpFrames = 600, Frames = 5000;

    public string Name => "ui";
    public string Description => "200 labels (10 new texts a frame) and 100 images on one canvas: median frame time, bytes per frame";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        GameLoop.Backend = new HeadlessBackend(720, 1280);
        var canvas = Canvas.CreateScreen("Bench");
        var colours = new[] { Color.FromHex("#4CAF50"), Color.FromHex("#F2B632"), Color.FromHex("#2E3F52") };
        for (int i = 0; i < Images; i++)
        {
            var rt = RectTransform.Create("Image " + i, canvas.Transform).Place(Vector2.Zero, new Vector2(100, 60), new Vector2(10 + i % 10 * 106, 10 + i / 10 * 66));
            var img = rt.SceneObject.AddComponent<Image>();
            img.Color = colours[i % 3];
            if (i % 4 == 1) { img.Shape = ImageShape.RoundedRectangle; img.CornerRadius = 16; }
            if (i % 4 == 2) { img.FillMethod = FillMethod.Horizontal; img.FillAmount = 0.6f; }
            if (i % 4 == 3) { img.FillMethod = FillMethod.Radial; img.FillAmount = 0.35f; }
        }
        var labels = new TextLabel[Labels];
        for (int i = 0; i < Labels; i++)
        {
            var rt = RectTransform.Create("Label " + i, canvas.Transform).Place(Vector2.Zero, new Vector2(260, 40), new Vector2(10 + i % 4 * 266, 680 + i / 4 * 24));
            var label = rt.SceneObject.AddComponent<TextLabel>();
            label.FontSize = 22;
            label.Text = "Upgrade " + i + ": speed +" + (i % 7) + "%";
            labels[i] = label;
        }
        // The changing texts are made up front: the game's own string building is not the UI's cost.
        var texts = Enumerable.Range(0, 1000).Select(n => "Cash $" + (n * 37 % 100000).ToString("N0", CultureInfo.InvariantCulture)).ToArray();
        long frame = 0;
        void Change()
        {
            for (int k = 0; k < Changing; k++) labels[k * (Labels / Changing)].Text = texts[(frame * Changing + k) % texts.Length];
            frame++;
        }

        const double frameSeconds = 1.0 / 60.0;
        for (int i = 0; i < WarmUpFrames; i++) { Change(); GameLoop.RunFrame(frameSeconds); }

        long shapedBefore = TextShaper.ShapeCount;
        var timing = FrameTiming.Measure(Frames, frameSeconds, Change);
        long shaped = TextShaper.ShapeCount - shapedBefore;

        if (shaped != (long)Frames * Changing) throw new InvalidOperationException($"expected {Frames * Changing} shapings, got {shaped}");
        if (UiSystem.DrawnGraphicCount != Labels + Images) throw new InvalidOperationException("not every element was listed for drawing");
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"labels={Labels} changing_per_frame={Changing} images={Images} frames={Frames} vertices={UiSystem.DrawList.VertexCount} batches={UiSystem.DrawList.BatchCount} glyphs_rasterised={GlyphAtlas.RasterisedCount}");
        Console.WriteLine(string.Format(inv, "ui_frame_ms_p90={0:0.0000} ui_frame_ms_max={1:0.0000}", timing.P90, timing.Max));
        Console.WriteLine(string.Format(inv, "ui_frame_ms_median={0:0.0000} alloc_bytes_per_frame={1:0.##}", timing.Median, timing.BytesPerFrame));
        AppSession.Reset();
    }
}
