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
        // Earnings and fines apart: a knocked obstacle or a swallowed bin costs cash whoever drives.
        float gained = 0f, lost = 0f, last = AutoStreet.Cash;
        CurrencyManager.instance!.onCurrencyUpdated += () =>
        {
            float now = AutoStreet.Cash;
            if (now > last) gained += now - last; else lost += last - now;
            last = now;
        };
        for (int minute = 1; minute <= Minutes; minute++)
        {
            gained = lost = 0f;
            for (int i = 0; i < framesPerMinute; i++) GameLoop.RunFrame(AutoStreet.FrameSeconds);
            perMinute.Add(gained);
            var truck = Truck.instance!.Transform;
            Console.WriteLine(string.Format(inv, "minute={0} cash_earned={1} fines={2} cash={3} truck_x={4:0.0} truck_z={5:0.00} heading={6:0.0} state={7} gave_up={8}",
                minute, gained, lost, AutoStreet.Cash, truck.Position.X, truck.Position.Z, truck.EulerAngles.Y, pilot.state, pilot.givenUp.Count));
        }
        int stalled = perMinute.Count(e => e <= 0f);
        Console.WriteLine(string.Format(inv, "cash_per_min_min={0} cash_per_min_median={1} minutes_without_cash={2}",
            perMinute.Min(), perMinute.OrderBy(e => e).ElementAt(perMinute.Count / 2), stalled));
        if (stalled > 0) throw new InvalidOperationException(stalled + " minutes earned nothing: the auto-pilot stalled");
    }
}
