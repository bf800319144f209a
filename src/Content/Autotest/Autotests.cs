using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Autotest;

/// <summary>
/// Scripted play for checking the game by eye: "drive" waits until the opening hands over
/// control, puts a simulated finger on the drive lever, pushes it fully forward and holds it for
/// <see cref="DriveSeconds"/> of game time; then the script reports itself finished. "grab" plays
/// the next bin in view by eye (<see cref="Bots.EyeGrab"/>) and finishes the moment the claw has
/// closed on its handle, so a screenshot shows the grab as the player sees it. The setting
/// "autotest.route" (0 to 4) first moves the run to that route; "autotest.grabUntil" names the
/// phase to stop at instead ("aimed": lined up with the claw still open; "pour": over the truck),
/// and "autotest.grabHold" how many seconds to stay in it first.
/// </summary>
public static class Autotests
{
    public const string Drive = "drive";
    public const string Grab = "grab";
    public const float DriveSeconds = 5f;
    private const int FingerId = 7;

    public static readonly string[] Names = { Drive, Grab };

    public static bool Finished { get; private set; }

    private static float _heldSince = -1f;
    private static Vector2 _downAt;

    private static Bots.StreetBot? _grabBot;
    private static bool _routeAsked;
    private static ControlGarbage? _askedFrom;
    private static float _reachedAt = -1f;

    // A script ends with its app session: left registered, it would put its finger on the next run's lever.
    static Autotests() => AppSession.RegisterReset(() => { GameLoop.RemovePreRenderSystem(DriveStep); GameLoop.RemovePreRenderSystem(GrabStep); Finished = false; _heldSince = -1f; _grabBot = null; _routeAsked = false; _askedFrom = null; _reachedAt = -1f; });

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>What a script does, one line (for --help).</summary>
    public static string Describe(string name) => name switch
    {
        Drive => $"hold the drive lever fully forward for {DriveSeconds:0} s once play starts, then quit",
        _ => "",
    };

    /// <summary>Starts a script by name; false when there is none by that name.</summary>
    public static bool Start(string name)
    {
        if (!IsKnown(name)) return false;
        DebugControl.PlayWithoutTaps();
        GameLoop.AddPreRenderSystem(name == Grab ? GrabStep : DriveStep);
        return true;
    }

    private static void DriveStep()
    {
        if (Finished || !M.canInteract || M.lever == null || M.cam == null || M.lever.levers.Length < 2) return;
        var lever = M.lever.levers[1];
        if (_heldSince < 0f)
        {
            var p = M.cam.WorldToScreenPoint(lever.Transform.Position);
            _downAt = new Vector2(p.X, p.Y);
            Input.Simulate.TouchDown(FingerId, _downAt);
            _heldSince = Time.TimeSinceStart;
            Log.Info("[Autotest] Finger on the drive lever.");
            return;
        }
        Input.Simulate.TouchMove(FingerId, _downAt - new Vector2(0f, 300f));
        // "autotest.driveSeconds" holds it longer, e.g. to reach a bonus run's finish gate.
        float hold = Settings.GetFloat("autotest.driveSeconds", DriveSeconds);
        if (Time.TimeSinceStart - _heldSince < hold) return;
        Finished = true;
        var truck = Truck.instance;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Autotest] Drove {0:0.#} s: truck at x {1:0.##}, lever {2:0.##}.", hold, truck != null ? truck.Transform.Position.X : 0f, lever.value));
    }

    private static void GrabStep()
    {
        if (Finished || !M.canInteract || M.lever == null || M.cam == null || M.conG == null) return;
        int route = Settings.GetInt("autotest.route", -1);
        var levels = LevelManager.instance;
        if (!_routeAsked && route >= 0 && levels != null && levels.currentLevel != route)
        {
            _routeAsked = true;
            _askedFrom = M.conG;
            levels.SetRouteLevel(route);
            M.conG.RestartLevel();
            return;
        }
        // The reload lands at the end of a frame; play on the new street only.
        if (_askedFrom != null && (M.conG == _askedFrom || !M.conG.HasStarted)) return;
        _routeAsked = true;
        if (_grabBot == null)
        {
            _grabBot = new Bots.StreetBot();
            _grabBot.Start(Bots.EyeGrab.CollectNext(_grabBot));
            Log.Info("[Autotest] Looking for a bin to grab.");
        }
        _grabBot.Tick();
        string until = Settings.GetString("autotest.grabUntil", "closed");
        if (Bots.EyeGrab.Phase != until && _grabBot.Busy) return;
        // Optionally a little longer in that phase (the payout shows a moment into the pour).
        if (_reachedAt < 0f) _reachedAt = Time.TimeSinceStart;
        if (Time.TimeSinceStart - _reachedAt < Settings.GetFloat("autotest.grabHold", 0f) && _grabBot.Busy) return;
        Finished = true;
        var claw = Bots.EyeGrab.ClawPoint;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Autotest] Grab reached '{0}': claw at ({1:0.##}, {2:0.##}, {3:0.##}).", Bots.EyeGrab.Phase, claw.X, claw.Y, claw.Z));
    }
}
