using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Autotest;

/// <summary>
/// Scripted play for checking the game by eye: "drive" waits until the opening hands over
/// control, puts a simulated finger on the drive lever, pushes it fully forward and holds it for
/// <see cref="DriveSeconds"/> of game time; then the script reports itself finished.
/// </summary>
public static class Autotests
{
    public const string Drive = "drive";
    public const float DriveSeconds = 5f;
    private const int FingerId = 7;

    public static readonly string[] Names = { Drive };

    public static bool Finished { get; private set; }

    private static float _heldSince = -1f;
    private static Vector2 _downAt;

    static Autotests() => AppSession.RegisterReset(() => { Finished = false; _heldSince = -1f; });

    public static bool IsKnown(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Starts a script by name; false when there is none by that name.</summary>
    public static bool Start(string name)
    {
        if (!IsKnown(name)) return false;
        DebugControl.PlayWithoutTaps();
        GameLoop.AddPreRenderSystem(DriveStep);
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
        if (Time.TimeSinceStart - _heldSince < DriveSeconds) return;
        Finished = true;
        var truck = Truck.instance;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Autotest] Drove {0:0.#} s: truck at x {1:0.##}, lever {2:0.##}.", DriveSeconds, truck != null ? truck.Transform.Position.X : 0f, lever.value));
    }
}
