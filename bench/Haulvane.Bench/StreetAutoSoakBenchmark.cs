using System.Globalization;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// Thirty minutes of game time of the auto-pilot on one save, headless: the cash earned in each
/// minute, so a collector that stalls (a trapped truck, a jammed claw) shows as a run of zeros.
/// Fails when any minute earns nothing.
/// </summary>
internal sealed class StreetAutoSoakBenchmark : IBenchmark
{
    private const int Minutes = 30;

    public string Name => "street-auto-soak";

    public void Run()
    {
        using var street = new AutoStreet();
        int framesPerMinute = (int)Math.Round(60.0 / AutoStreet.FrameSeconds);
        var inv = CultureInfo.InvariantCulture;
        var perMinute = new List<float>();
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        for (int minute = 1; minute <= Minutes; minute++)
        {
            float start = AutoStreet.Cash;
            for (int i = 0; i < framesPerMinute; i++) GameLoop.RunFrame(AutoStreet.FrameSeconds);
            float earned = AutoStreet.Cash - start;
            perMinute.Add(earned);
            Console.WriteLine(string.Format(inv, "minute={0} cash_earned={1} cash={2} truck_x={3:0.0} state={4} gave_up={5}",
                minute, earned, AutoStreet.Cash, Truck.instance!.Transform.Position.X, pilot.state, pilot.givenUp.Count));
        }
        int stalled = perMinute.Count(e => e <= 0f);
        Console.WriteLine(string.Format(inv, "cash_per_min_min={0} cash_per_min_median={1} minutes_without_cash={2}",
            perMinute.Min(), perMinute.OrderBy(e => e).ElementAt(perMinute.Count / 2), stalled));
        if (stalled > 0) throw new InvalidOperationException(stalled + " minutes earned nothing: the auto-pilot stalled");
    }
}
