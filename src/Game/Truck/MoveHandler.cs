/*
 * Runs one coroutine at a time, held in c_movement, that writes a blended pose to T_target at the
 * end of each frame. Start records the start position, so it has to run before Go or the loop
 * calls. b_return carries the next leg: a queued return in one-shot use, the direction of the
 * following leg when B_loop is set. When a leg ends, Movement reads both flags and starts the next
 * one itself.
 */
using System.Collections;
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Moves an object between its start pose and an authored target pose along a curve: go, return,
/// or loop back and forth. A return asked for while a movement runs waits for it to finish.
/// </summary>
public sealed class MoveHandler : Component
{
    public Transform? T_target;
    public bool b_translate = true;
    public bool B_localSpace = true;
    public Vector3 v3_startPos;
    public Vector3 V3_tarPos;
    public bool b_rotate;
    /// <summary>Start angles; nothing captures them, so movements leave from and return to these (zero unless authored).</summary>
    public Vector3 v3_startRot;
    public Vector3 V3_tarRot;
    public float F_durationGo = 0.5f;
    public AnimCurve_Scriptable? A_curveGo;
    public float F_durationReturn = 0.5f;
    public AnimCurve_Scriptable? A_curveReturn;
    public bool B_playOnAwake;
    public bool B_loop;
    public bool b_return;
    public Coroutine? c_movement;

    protected override void Start()
    {
        T_target ??= Transform;
        // Read in the space Apply writes in, so V3_tarPos must be given in that same space.
        v3_startPos = B_localSpace ? T_target.LocalPosition : T_target.Position;
        if (!B_playOnAwake) return;
        if (B_loop) Loop_Go();
        else Go();
    }

    public void Go()
    {
        // A new go drops the running movement and starts from v3_startPos, not from where the
        // object is now.
        StopMovement();
        c_movement = StartCoroutine(Movement(v3_startPos, V3_tarPos, v3_startRot, V3_tarRot, F_durationGo, A_curveGo));
    }

    public void Return()
    {
        if (c_movement != null)
        {
            b_return = true;
            return;
        }
        b_return = false;
        StartReturn();
    }

    public void Loop_Go()
    {
        Go();
        // Makes the end of this leg choose Loop_Return, which clears the flag so the leg after it
        // goes out again.
        b_return = true;
    }

    public void Loop_Return()
    {
        StopMovement();
        b_return = false;
        StartReturn();
    }

    private void StartReturn() =>
        c_movement = StartCoroutine(Movement(V3_tarPos, v3_startPos, V3_tarRot, v3_startRot, F_durationReturn, A_curveReturn));

    private void StopMovement()
    {
        if (c_movement != null) StopCoroutine(c_movement);
        c_movement = null;
    }

    private IEnumerator Movement(Vector3 fromPos, Vector3 toPos, Vector3 fromRot, Vector3 toRot, float duration, AnimCurve_Scriptable? curve)
    {
        var target = T_target ?? Transform;
        float t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            if (t >= 1f) break;
            float k = curve != null ? curve.Evaluate(Math.Clamp(t, 0f, 1f)) : Math.Clamp(t, 0f, 1f);
            // Angles blend per component without wrapping: 350 to 10 passes through 180 at k =
            // 0.5.
            Apply(target, fromPos + (toPos - fromPos) * k, fromRot + (toRot - fromRot) * k);
            // With duration 0.5 and 0.125 s frames, t runs 0, 0.25, 0.5, 0.75, then ends; a
            // duration of zero ends after one frame.
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
        }
        // Lands exactly on the end pose, whatever the curve gives near 1.
        Apply(target, toPos, toRot);
        // Cleared before the next leg, since Return would otherwise see a running movement and
        // only queue itself again.
        c_movement = null;
        if (B_loop)
        {
            if (b_return) Loop_Return();
            else Loop_Go();
        }
        else if (b_return) Return();
    }

    private void Apply(Transform target, Vector3 position, Vector3 angles)
    {
        if (b_translate)
        {
            if (B_localSpace) target.LocalPosition = position;
            else target.Position = position;
        }
        if (b_rotate)
        {
            if (B_localSpace) target.LocalEulerAngles = angles;
            else target.EulerAngles = angles;
        }
    }
}
