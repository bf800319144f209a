using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulvane.Content;
using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// A long run of the lever bot on one street, headless at 60 frames a second: how many bins it
/// lifted, the cash at the end, how often the claw failed to open after a close, and how far the
/// truck turned from the street and left its lane. The length is HAULVANE_LEVER_BOT_MINUTES of
/// game time (default 20).
/// </summary>
internal sealed class LeverBotBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const float DefaultMinutes = 20f;
    /// <summary>A handle above this is off the ground in the claw (the pickup phases' lifted height).</summary>
    private const float LiftedHandleY = 2f;

    public string Name => "lever-bot";

    public void Run()
    {
        float minutes = DefaultMinutes;
        var setting = Environment.GetEnvironmentVariable("HAULVANE_LEVER_BOT_MINUTES");
        if (!string.IsNullOrEmpty(setting) && float.TryParse(setting, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0f) minutes = m;

        var inv = CultureInfo.InvariantCulture;
        // The rating prompt at the second intersection would hold the levers for good: say it was asked.
        using (new BenchStreet("lever-bot", BenchStreet.LeverPlay(), () => Prefs.SetInt(ControlGarbage.AskedToRateKey, 1)))
        {

            var bot = new StreetBot();
            bot.Start(bot.PlayForever());
            var truck = Truck.instance!;
            var body = truck.GetComponent<Rigidbody>()!;
            float laneZ = body.Position.Z;
            var lifted = new HashSet<BinGrab>();
            var knocked = new HashSet<ObstacleScript>();
            var handles = new Dictionary<Bin, BinGrab>();
            var swallowed = new HashSet<Bin>();
            int frames = (int)(minutes * 60f / FrameSeconds);
            int stuckOpen = 0, openTries = 0;
            float openHeld = 0f, worstHeading = 0f, worstLane = 0f, worstAt = 0f;
            var wallet = CurrencyManager.instance!;
            float lastCash = wallet.currency, gained = 0f, lost = 0f;
            bool counted = false;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                bot.Tick();
                GameLoop.RunFrame(FrameSeconds);
                var bins = M.conG?.bins;
                if (bins != null)
                    foreach (var bin in bins)
                    {
                        if (!bin) continue;
                        var handle = bin.GetComponentInChildren<BinGrab>(true);
                        if (handle != null && handle.Transform.Position.Y > LiftedHandleY) lifted.Add(handle);
                        // The truck destroys the handle of a bin it swallows at once, the bin a second later.
                        if (handle != null) handles[bin] = handle;
                        else if (handles.ContainsKey(bin)) swallowed.Add(bin);
                    }
                if (i % 30 == 0)
                    foreach (var o in SceneObject.FindObjectsOfType<ObstacleScript>())
                        if (o.activated) knocked.Add(o);
                // The claw lever held open for half a second: both halves must be near the open end by then.
                if (StreetBot.ClawLever.value >= 1f) openHeld += (float)FrameSeconds; else { openHeld = 0f; counted = false; }
                if (openHeld >= 0.5f && !counted)
                {
                    counted = true;
                    openTries++;
                    var claw = truck.arm!;
                    if (claw.ClawJointLeft!.Position < 0.4f || claw.ClawJointRight!.Position < 0.4f) stuckOpen++;
                }
                var forward = Vector3.Transform(-Vector3.UnitX, body.Rotation);
                float heading = MathF.Abs(MathF.Atan2(forward.Z, -forward.X)) * MathX.Rad2Deg;
                if (heading > worstHeading) { worstHeading = heading; worstAt = i * (float)FrameSeconds; }
                if (wallet.currency > lastCash) gained += wallet.currency - lastCash; else lost += lastCash - wallet.currency;
                lastCash = wallet.currency;
                worstLane = MathF.Max(worstLane, MathF.Abs(body.Position.Z - laneZ));
            }
            clock.Stop();
            Console.WriteLine(string.Format(inv,
                "game_minutes={0:0.#} wall_seconds={1:0.0} bins_worked={2} bins_missed={10} bins_lifted={3} cash={4} claw_opens={5} claw_stuck_shut={6} heading_max_deg={7:0.00} lane_max={8:0.000} truck_x={9:0.0} cash_gained={11} cash_lost={12} heading_max_at_s={13:0} obstacles_knocked={14} bins_swallowed={15}",
                minutes, clock.Elapsed.TotalSeconds, bot.BinsWorked, lifted.Count, CurrencyManager.instance!.currency, openTries, stuckOpen,
                worstHeading, worstLane, body.Position.X, bot.BinsMissed, gained, lost, worstAt, knocked.Count, swallowed.Count));
        }
    }
}
