/*
 * Drives the camera's field of view towards desiredFOV on each fixed step. PulseFOV only moves
 * that goal and schedules its return to defaultFOV, which Start reads from the camera.
 */
using Haulvane.Engine;

/// <summary>Pulses the camera's field of view in or out for a moment, then eases it back.</summary>
public sealed class FOVEffects : Component
{
    public enum PulseMode
    {
        In = 0,
        Out = 1,
    }

    public static FOVEffects? instance;

    public float inFOV = 55f;
    public float outFOV = 65f;
    public float resetFOVTime = 0.35f;
    public float changeFOVSpeed = 0.35f;
    public float defaultFOV;
    public float desiredFOV;
    public Camera? cam;

    protected override void Awake()
    {
        if (instance != null && instance != this) Log.Warning("More than one instance of FOVEffects found!");
        instance = this;
    }

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        SetDefaultValues();
    }

    public void SetDefaultValues()
    {
        if (cam == null) return;
        defaultFOV = cam.FieldOfView;
        desiredFOV = defaultFOV;
    }

    public void PulseFOV(PulseMode pulseMode)
    {
        desiredFOV = pulseMode == PulseMode.In ? inFOV : outFOV;
        // The lambda reads defaultFOV when the delay ends, not when the pulse begins.
        Invoke(() => desiredFOV = defaultFOV, resetFOVTime);
    }

    protected override void FixedUpdate()
    {
        if (cam == null) return;
        // Scaled by the goal, not the remaining gap, so the rate is steady: a goal of 55 gives 55
        // * 0.35 = 19.25 degrees a second.
        float step = desiredFOV * Time.DeltaTime * changeFOVSpeed;
        if (cam.FieldOfView < desiredFOV) cam.FieldOfView += step;
        else if (cam.FieldOfView > desiredFOV) cam.FieldOfView -= step;
    }
}
