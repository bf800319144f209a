using Haulvane.Engine;

/// <summary>
/// The service registry: how every component of the street reaches the run controller and the
/// shared services. It lives for the app session; the run controller refills it at each load.
/// </summary>
public static class M
{
    public static ControlGarbage? conG;
    public static LevelGenerator? levelGen;
    /// <summary>Whether the player may act: true when no piece holds the input (<see cref="InputHolds"/>).</summary>
    public static bool canInteract => !InputHolds.AnyTaken;
    public static Camera? cam;
    public static Camera? inputCam;
    public static LeverControl? lever;
    public static VibrationManager? vib;
    public static AdController? ad;
    public static AnalyticManager? ana;
    public static AdQuestion? bon;
    public static DebugControl? deb;
    public static RemoteConfigService? rcs;

    static M()
    {
        AppSession.RegisterReset(Reset);
        Reset();
    }

    /// <summary>Back to the state of a fresh app start (tests).</summary>
    public static void Reset()
    {
        conG = null;
        levelGen = null;
        // At app start nobody may act until the first opening sequence hands over.
        InputHolds.Take(CutsceneControl.InputHold);
        cam = null;
        inputCam = null;
        lever = null;
        vib = null;
        ad = null;
        ana = null;
        bon = null;
        deb = null;
        rcs = null;
    }
}
