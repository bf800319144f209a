using Haulvane.Engine;

/// <summary>Haptic cue hooks called at fixed moments. They have no effect of their own on the desktop.</summary>
public sealed class VibrationManager : Component
{
    public static VibrationManager? instance;

    protected override void Awake() => instance = this;

    public static void Heavy() { }
    public static void Medium() { }
    public static void Soft() { }
    public static void Win() { }
    public static void Lose() { }
    public static void ContinousHaptic() { }
    public static void StopContinousHaptic() { }
}
