using Haulvane.Engine;

/// <summary>
/// The service registry: how every component of the street reaches the run controller and the
/// shared services. It lives for the app session; the run controller refills it at each load.
/// </summary>
public static class M
{
    public static ControlGarbage? conG;
    public static LevelGenerator? levelGen;
    public static bool canInteract;
    public static Camera? cam;
    public static Camera? inputCam;
    public static LeverControl? lever;
    public static VibrationManager? vib;
    public static AdController? ad;
    public static AnalyticManager? ana;
    public static AdQuestion? bon;
    public static DebugControl? deb;
    public static RemoteConfigService? rcs;

    static M() => AppSession.RegisterReset(Reset);

    /// <summary>Back to the state of a fresh app start (tests).</summary>
    public static void Reset()
    {
        conG = null;
        levelGen = null;
        canInteract = false;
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
