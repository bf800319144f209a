using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// One lever handle. It slides along one local axis within <see cref="limit"/> towards its target
/// every physics step, and its position reads as a value in [-1, 1].
/// </summary>
public sealed class Lever : Component
{
    public float value;
    public float limit = 0.15f;
    /// <summary>True: travels along local y (follows the finger left and right); false: along local x (up and down).</summary>
    public bool horizontal;
    public bool oneWay;
    public bool snapBack;
    public float moveSpeed = 1f;
    public float resetSpeed = 4f;
    public float defaultSpeed;
    public Transform? _transform;
    public Vector3 defaultPos;
    public Vector3 startPos;
    public Vector3 targetPos;
    public bool pressed;

    // A horizontal handle settles when this close; a vertical one is finer.
    private const float HorizontalSettle = 0.06f;
    private const float VerticalSettle = 0.01f;

    protected override void Awake()
    {
        defaultSpeed = moveSpeed;
        _transform = Transform;
        defaultPos = Transform.LocalPosition;
        targetPos = defaultPos;
    }

    public void SetStartPos() => startPos = Transform.LocalPosition;

    /// <summary>Offset is the finger's start world point minus its current one, as the input camera sees them.</summary>
    public void MoveLever(Vector3 inputOffset)
    {
        var here = Transform.LocalPosition;
        var t = new Vector3(startPos.X, startPos.Y, startPos.Z);
        if (horizontal)
        {
            t.Y = Math.Clamp(startPos.Y - inputOffset.X, -limit, limit);
            if (oneWay && t.Y > here.Y) t.Y = here.Y;
        }
        else
        {
            t.X = Math.Clamp(startPos.X - inputOffset.Z, -limit, limit);
            if (oneWay && t.X > here.X) t.X = here.X;
        }
        targetPos = t;
    }

    protected override void FixedUpdate()
    {
        var p = Transform.LocalPosition;
        float d = Vector3.Distance(p, targetPos);
        float stepLength = moveSpeed * Time.DeltaTime;
        if (horizontal)
        {
            if (d > HorizontalSettle) p.Y += p.Y < targetPos.Y ? stepLength : -stepLength;
            else p = targetPos;
        }
        else
        {
            if (d > VerticalSettle) p.X += p.X < targetPos.X ? stepLength : -stepLength;
            else p = targetPos;
        }
        if (p != Transform.LocalPosition) Transform.LocalPosition = p;
        if (snapBack && !pressed) targetPos = defaultPos;
        SetValue();
    }

    public void SetValue()
    {
        if (horizontal)
        {
            var conG = M.conG;
            if (conG != null && conG.bonusLevel == BonusLevel.BasketBall)
            {
                value = -0.75f;
                return;
            }
            value = Transform.LocalPosition.Y / limit;
        }
        else value = Transform.LocalPosition.X / limit;
        if (value >= 0.95f) value = 1f;
        else if (value <= -0.95f) value = -1f;
    }

    public void Pressed()
    {
        SetStartPos();
        pressed = true;
    }

    /// <summary>Pressed on its track: the handle heads for that point (its own parent's local frame), clamped to its travel.</summary>
    public void PressedAt(Vector3 localPoint)
    {
        var here = Transform.LocalPosition;
        var t = here;
        if (horizontal) t.Y = Math.Clamp(localPoint.Y, -limit, limit);
        else t.X = Math.Clamp(localPoint.X, -limit, limit);
        if (oneWay && (horizontal ? t.Y > here.Y : t.X > here.X)) t = here;
        startPos = t;
        targetPos = t;
        pressed = true;
    }

    public void Released() => pressed = false;

    public void SnapBack() => targetPos = defaultPos;
}
