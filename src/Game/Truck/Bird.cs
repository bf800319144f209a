using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// One of the truck's birds. It sits on its perch until a loose piece of trash lies near the truck,
/// flies to it by way of a fly point, carries it (a weightless trigger under its feet) to the drop
/// point over the open back, lets it fall in and flies home. Runs every physics step.
/// </summary>
public sealed class Bird : Component
{
    public const string LogPrefix = "[Bird]";
    public const string FlyParameter = "Fly";
    public const float ArriveWithin = 0.1f;
    public const float WaitJitter = 0.2f;

    public enum BirdStates { Wait = 0, FlyToTrash = 1, BringBack = 2, Reset = 3 }

    /// <summary>The bird's body; a child of the perch while it waits.</summary>
    public Transform? bird;
    public float waitTime = 1f;
    public float radius = 10f;
    public int rubishMask;
    public Transform? grabPoint;
    public Transform? dropPoint;
    public Truck? truck;
    public Animator? birdAnimator;
    public float rotSpeed = 1f;
    public float speed = 1f;
    public BirdStates currentState = BirdStates.Wait;
    public float currentWaitTime;
    public float timer;
    public Trash? trash;
    public Transform? target;
    public bool targetPositionReached;
    public List<Transform> flyPoints = new();

    // Room for the pieces a busy street leaves around the truck (~60 after two minutes of the
    // auto-pilot), so a search never grows them in play: 2 KB a bird.
    private const int SearchRoom = 128;
    private readonly List<Collider> _overlap = new(SearchRoom);
    private readonly List<Trash> _found = new(SearchRoom);
    private readonly List<Collider> _colliders = new();

    /// <summary>Where the bird sits (the upgrade's effect plays there).</summary>
    public Transform Perch => Transform;
    private Transform Body => bird != null ? bird : Transform;

    protected override void Awake()
    {
        if (rubishMask == 0)
        {
            int layer = Layers.NameToLayer(Trash.LayerName);
            if (layer >= 0) rubishMask = 1 << layer;
        }
    }

    protected override void Start()
    {
        if (truck == null) truck = Truck.instance;
        flyPoints.Clear();
        // The fly points are the placements under the truck's container; the container itself sits
        // at the truck's origin, inside the chassis, and is no place to fly to.
        var root = truck?.birdFlyPoints?.Transform;
        if (root != null) CollectDescendants(root, flyPoints);
        if (flyPoints.Count == 0 && root != null) flyPoints.Add(root);
    }

    private static void CollectDescendants(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            CollectDescendants(c, into);
        }
    }

    protected override void FixedUpdate()
    {
        float t = Time.FixedDeltaTime;
        if (target != null) RotateTowardTarget(t);
        if (trash != null && currentState != BirdStates.BringBack && IsTrashTooFarFromTruck() && TryGetTrashNearTruck(out var other) && other != trash)
        {
            // The old piece is free again for the other birds and the vacuum.
            trash.targeted = false;
            trash = other;
            SwitchState(BirdStates.FlyToTrash);
        }
        switch (currentState)
        {
            case BirdStates.Wait: HandleWait(t); break;
            case BirdStates.FlyToTrash: HandleFlyToTrash(t); break;
            case BirdStates.BringBack: HandleBringBack(t); break;
            case BirdStates.Reset: HandleReset(t); break;
        }
    }

    // A deactivated bird keeps its state, but a piece it was after is let go for the others.
    protected override void OnDisable()
    {
        if (trash != null && currentState == BirdStates.FlyToTrash) trash.targeted = false;
    }

    public void SwitchState(BirdStates s)
    {
        currentState = s;
        switch (s)
        {
            case BirdStates.Wait:
                target = null;
                currentWaitTime = waitTime + GameRandom.Range(-WaitJitter, WaitJitter);
                if (bird != null && bird != Transform)
                {
                    bird.SetParent(Transform, true);
                    bird.LocalPosition = Vector3.Zero;
                    bird.LocalRotation = Quaternion.Identity;
                }
                birdAnimator?.SetBool(FlyParameter, false);
                timer = 0f;
                break;
            case BirdStates.FlyToTrash:
                targetPositionReached = false;
                if (trash != null)
                {
                    trash.targeted = true;
                    target = GetClosestFlyPointToTarget(trash.Transform);
                }
                if (bird != null && bird != Transform) bird.SetParent(null, true);
                birdAnimator?.SetBool(FlyParameter, true);
                break;
            case BirdStates.BringBack:
                targetPositionReached = false;
                GrabTrash();
                target = GetClosestFlyPointToTarget(dropPoint);
                break;
            case BirdStates.Reset:
                target = Transform;
                if (trash != null) DropTrash();
                break;
        }
    }

    private void HandleWait(float t)
    {
        timer += t;
        if (timer < currentWaitTime) return;
        if (TryGetTrashNearTruck(out var found))
        {
            trash = found;
            SwitchState(BirdStates.FlyToTrash);
        }
        else timer = waitTime;
    }

    private void HandleFlyToTrash(float t) => FlyLegs(t, trash != null ? trash.Transform : null, BirdStates.BringBack);

    private void HandleBringBack(float t) => FlyLegs(t, dropPoint, BirdStates.Reset);

    /// <summary>A trip in two legs: to the fly point, then to <paramref name="second"/>, then on to the next state; home when the piece is gone.</summary>
    private void FlyLegs(float t, Transform? second, BirdStates then)
    {
        if (!PieceThere || target == null)
        {
            SwitchState(BirdStates.Reset);
            return;
        }
        if (!MoveToTarget(t)) return;
        if (!targetPositionReached)
        {
            target = second;
            targetPositionReached = true;
        }
        else SwitchState(then);
    }

    private void HandleReset(float t)
    {
        if (target == null) target = Transform;
        if (MoveToTarget(t)) SwitchState(BirdStates.Wait);
    }

    /// <summary>The piece is still there to fetch: not destroyed, and not already collected by the truck.</summary>
    private bool PieceThere => trash != null && !trash.collected;

    /// <summary>
    /// Moves the body towards the target; true once within reach. The targets ride on the truck, so
    /// the bird adds the truck's own speed to its flying speed and keeps up with a truck on the move.
    /// </summary>
    private bool MoveToTarget(float t)
    {
        var body = Body;
        float step = speed * t;
        var truckBody = truck?._truckRB;
        if (truckBody != null) step += truckBody.Velocity.Length() * t;
        var at = body.Position;
        var to = target!.Position;
        var d = to - at;
        float distance = d.Length();
        body.Position = distance <= step ? to : at + d / distance * step;
        return IsNearTargetPosition();
    }

    public bool IsNearTargetPosition() => target != null && Vector3.Distance(Body.Position, target.Position) < ArriveWithin;

    public void RotateTowardTarget(float t)
    {
        var body = Body;
        var d = target!.Position - body.Position;
        if (d.LengthSquared() < 1e-8f) return;
        var look = MathX.LookRotation(d, Vector3.UnitY);
        body.Rotation = Quaternion.Slerp(body.Rotation, look, Math.Clamp(rotSpeed * t, 0f, 1f));
    }

    /// <summary>The fly point nearest the halfway point between the bird and the target.</summary>
    public Transform? GetClosestFlyPointToTarget(Transform? to)
    {
        if (flyPoints.Count == 0)
        {
            Log.Error("{0} No fly points were found!", LogPrefix);
            return to;
        }
        var at = Body.Position;
        var half = to != null ? (at + to.Position) * 0.5f : at;
        Transform best = flyPoints[0];
        float bestSqr = float.MaxValue;
        for (int i = 0; i < flyPoints.Count; i++)
        {
            float sqr = Vector3.DistanceSquared(flyPoints[i].Position, half);
            if (sqr < bestSqr)
            {
                bestSqr = sqr;
                best = flyPoints[i];
            }
        }
        return best;
    }

    public bool IsTrashTooFarFromTruck() =>
        trash != null && truck != null && Vector3.Distance(trash.Transform.Position, truck.Transform.Position) > radius;

    /// <summary>A random free piece near the truck; a piece with several colliders counts once per collider.</summary>
    public bool TryGetTrashNearTruck(out Trash found)
    {
        found = null!;
        if (truck == null) return false;
        Physics.OverlapSphere(truck.Transform.Position, radius, _overlap, rubishMask);
        _found.Clear();
        for (int i = 0; i < _overlap.Count; i++)
        {
            var piece = _overlap[i].SceneObject.GetComponentInParent<Trash>();
            if (piece != null && piece.AvailableForCollection) _found.Add(piece);
        }
        if (_found.Count == 0) return false;
        found = _found[GameRandom.Range(0, _found.Count)];
        return true;
    }

    public void GrabTrash()
    {
        if (trash == null || grabPoint == null) return;
        trash.Transform.SetParent(grabPoint, true);
        SetTriggerRecursively(trash.SceneObject, true);
        var body = trash.GetComponentInParent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        trash.Transform.LocalPosition = Vector3.Zero;
    }

    public void DropTrash()
    {
        if (trash == null) return;
        SetTriggerRecursively(trash.SceneObject, false);
        var body = trash.GetComponentInParent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        // A piece the truck collected on the way in already belongs to the truck.
        if (trash.Transform.Parent == grabPoint) trash.Transform.SetParent(null, true);
        trash = null;
    }

    public void SetTriggerRecursively(SceneObject so, bool isTrigger)
    {
        so.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].IsTrigger = isTrigger;
    }
}
