using System.Globalization;

namespace Haulvane.Bench;

/// <summary>
/// The auto-pilot with birds, vacuum and sucker at their top levels for 120 s of game time,
/// headless at 60 frames a second. Reports the median frame time, the bytes allocated per frame
/// and the cash earned per minute.
/// </summary>
internal sealed class StreetAutoBenchmark : IBenchmark
{
    private const float PlaySeconds = 120f;

    public string Name => "street-auto";

    public void Run()
    {
        using var street = new AutoStreet();
        // Warm the paths of the first stop and grab outside the figures.
        for (int i = 0; i < 600; i++) Haulvane.Engine.GameLoop.RunFrame(AutoStreet.FrameSeconds);
        float start = AutoStreet.Cash;
        // Frames in which a popup, prompt or advert held the input: the collector stands idle in them.
        int held = 0;
        using var probes = ProbeReport.FromEnvironment();
        var timing = FrameTiming.Measure((int)(PlaySeconds / AutoStreet.FrameSeconds), AutoStreet.FrameSeconds, () => { if (!M.canInteract) held++; });
        probes?.Print(timing.Frames);
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        float perMinute = (AutoStreet.Cash - start) / (PlaySeconds / 60f);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames={0} cash={1} frame_ms_p90={2:0.000} frame_ms_max={3:0.00} held_frames={4} gave_up={5} alloc_bytes={6}", timing.Frames, AutoStreet.Cash, timing.P90, timing.Max, held, pilot.givenUp.Count, timing.AllocatedBytes));
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000} alloc_bytes_per_frame={1:0.##} cash_per_min={2:0.#}", timing.Median, timing.BytesPerFrame, perMinute));
    }
}
