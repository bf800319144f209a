using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Tells the player when a grab will work: a handle that stands between the open claw's halves
/// lights up (its aim glow), and a handle the closed claw holds shows its held glow instead. It
/// only looks at where things are; the grip itself stays the physics'.
/// </summary>
public sealed class ClawAim : Component
{
    /// <summary>The halves count as open while farther apart than this (a handle is 0.1 thick).</summary>
    public float openAbove = 0.5f;
    /// <summary>How far a handle may sit from the claw head across the claw (local y, z) and still count as between the halves.</summary>
    public float reachUp = 0.3f;
    public float reachAcross = 0.3f;
    /// <summary>Margin inside each half along the claw's closing axis.</summary>
    public float insideMargin = 0.05f;

    public ClawJoints? claw;

    // Room for every bin in the truck's reach lit at once.
    private readonly List<BinGrab> _lit = new(32);

    public enum Look { None, Aimed, Held }

    protected override void Update()
    {
        var bins = M.conG?.bins;
        for (int i = _lit.Count - 1; i >= 0; i--)
            if (!_lit[i]) _lit.RemoveAt(i);
        if (bins == null || claw?.ClawTransform == null || claw.ClawLeft == null || claw.ClawRight == null)
        {
            foreach (var h in _lit) Show(h, Look.None);
            _lit.Clear();
            return;
        }
        var active = Truck.instance == null || Truck.instance.armType == ArmType.Claw;
        for (int i = 0; i < bins.Count; i++)
        {
            var bin = bins[i];
            if (!bin) continue;
            var handle = bin.GetComponentInChildren<BinGrab>(true);
            if (handle == null) continue;
            var look = active ? LookOf(handle.Transform.Position, handle.pickupPhase) : Look.None;
            if (look != Look.None && !_lit.Contains(handle)) _lit.Add(handle);
            Show(handle, look);
        }
        for (int i = _lit.Count - 1; i >= 0; i--)
            if (!bins.Contains(_lit[i].bin!)) { Show(_lit[i], Look.None); _lit.RemoveAt(i); }
    }

    /// <summary>How a handle at a world point looks to the claw as it is now.</summary>
    public Look LookOf(Vector3 handle, PickupPhase phase)
    {
        var head = claw!.ClawTransform!;
        var local = head.InverseTransformPoint(handle);
        float left = head.InverseTransformPoint(claw.ClawLeft!.Transform.Position).X;
        float right = head.InverseTransformPoint(claw.ClawRight!.Transform.Position).X;
        float lo = MathF.Min(left, right), hi = MathF.Max(left, right);
        if (MathF.Abs(local.Y) >= reachUp || MathF.Abs(local.Z) >= reachAcross) return Look.None;
        if (hi - lo > openAbove)
            return local.X > lo + insideMargin && local.X < hi - insideMargin ? Look.Aimed : Look.None;
        bool held = MathF.Abs(local.X - (lo + hi) * 0.5f) < openAbove * 0.5f;
        return held && phase is PickupPhase.Grabbed or PickupPhase.Lifted ? Look.Held : Look.None;
    }

    private static void Show(BinGrab handle, Look look)
    {
        if (handle.aimGlow != null && handle.aimGlow.ActiveSelf != (look == Look.Aimed)) handle.aimGlow.SetActive(look == Look.Aimed);
        if (handle.heldGlow != null && handle.heldGlow.ActiveSelf != (look == Look.Held)) handle.heldGlow.SetActive(look == Look.Held);
    }
}
