using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulvane.Engine;

/// <summary>
/// Physics settings, the layer collision matrix and world queries (ray casts, sphere casts, overlaps).
/// Queries see the world as of the last step plus any colliders added since.
/// </summary>
public static class Physics
{
    public const int DefaultSubstepCount = 4;
    public const int DefaultSolverIterations = 8;
    public const int DefaultRelaxationIterations = 4;
    public const int DefaultRaycastLayers = ~(1 << 2); // all but "Ignore Raycast"

    private static readonly uint[] Matrix = new uint[Layers.Count];
    private static Vector3 _gravity;
    private static int _substeps, _iterations, _relaxations;
    private static bool _deterministic = true;

    /// <summary>
    /// A body whose kinetic energy per unit of mass (linear and turning) stays below this for
    /// <see cref="SleepSeconds"/> is at rest, and its group of touching bodies goes to sleep once all
    /// of them are. The solver's own rule compares speeds with fixed limits, which keeps a small piece
    /// rolling a few centimetres a second awake for ever (and its whole bin with it). 0.005 is a
    /// piece sliding 10 cm a second: a resting bin's load is far below it, a nudged or carried bin
    /// far above. The setting physics.sleepThreshold overrides it; 0 leaves sleep to the solver.
    /// </summary>
    public const float DefaultSleepThreshold = 0.005f;

    /// <summary>How long a body stays below the sleep threshold before it may sleep (as the solver's own rule).</summary>
    public const float SleepSeconds = 1f;

    static Physics()
    {
        ResetSettings();
        AppSession.RegisterReset(ResetSettings);
    }

    internal static void ResetSettings()
    {
        Array.Fill(Matrix, uint.MaxValue);
        _gravity = new Vector3(0f, -9.81f, 0f);
        _substeps = DefaultSubstepCount;
        _iterations = DefaultSolverIterations;
        _relaxations = DefaultRelaxationIterations;
        SleepThreshold = DefaultSleepThreshold;
        Multithreaded = false;
        _deterministic = true;
        QueriesHitTriggers = true;
        PhysicsWorld.TryCurrent?.ApplySettings();
    }

    // ---- settings ----

    public static Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; PhysicsWorld.TryCurrent?.ApplySettings(); }
    }

    /// <summary>Solver sub-steps per physics step; more make stiff joints on light bodies steadier.</summary>
    public static int SubstepCount
    {
        get => _substeps;
        set { _substeps = Math.Max(1, value); PhysicsWorld.TryCurrent?.ApplySettings(); }
    }

    public static int SolverIterations
    {
        get => _iterations;
        set { _iterations = Math.Max(1, value); PhysicsWorld.TryCurrent?.ApplySettings(); }
    }

    public static int RelaxationIterations
    {
        get => _relaxations;
        set { _relaxations = Math.Max(0, value); PhysicsWorld.TryCurrent?.ApplySettings(); }
    }

    /// <summary>Kinetic energy per unit of mass (m²/s²) below which a body counts as at rest; 0 leaves sleep to the solver's own rule.</summary>
    public static float SleepThreshold { get; set; } = DefaultSleepThreshold;

    /// <summary>Steps the solver on worker threads. Off by default so a seeded headless run repeats exactly.</summary>
    public static bool Multithreaded { get; set; }

    /// <summary>
    /// Solves contacts and joints in a fixed order, so the same input gives the same run. The
    /// solver's fast order differs from run to run; it is on by default (tests, benchmarks, bots)
    /// and the app turns it off only for an unseeded play session.
    /// </summary>
    public static bool Deterministic
    {
        get => _deterministic;
        set { _deterministic = value; PhysicsWorld.TryCurrent?.ApplySettings(); }
    }

    /// <summary>Whether queries report triggers when they do not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static void Apply(PhysicsSettings settings)
    {
        _gravity = settings.Gravity;
        _substeps = Math.Max(1, settings.SubstepCount);
        _iterations = Math.Max(1, settings.SolverIterations);
        _relaxations = Math.Max(0, settings.RelaxationIterations);
        Multithreaded = settings.Multithreaded;
        QueriesHitTriggers = settings.QueriesHitTriggers;
        Array.Fill(Matrix, uint.MaxValue);
        foreach (var pair in settings.IgnoredLayerPairs)
        {
            var parts = pair.Split('/');
            int a = parts.Length == 2 ? ParseLayer(parts[0]) : -1;
            int b = parts.Length == 2 ? ParseLayer(parts[1]) : -1;
            if (a < 0 || b < 0)
            {
                Log.Warning($"[Physics] Ignored layer pair '{pair}' does not name two layers; skipped.");
                continue;
            }
            IgnoreLayerCollision(a, b);
        }
        PhysicsWorld.TryCurrent?.ApplySettings();
    }

    private static int ParseLayer(string s)
    {
        s = s.Trim();
        if (int.TryParse(s, out int n)) return (uint)n < Layers.Count ? n : -1;
        return Layers.NameToLayer(s);
    }

    // ---- layer matrix ----

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer1));
        if (ignore)
        {
            Matrix[layer1] &= ~(1u << layer2);
            Matrix[layer2] &= ~(1u << layer1);
        }
        else
        {
            Matrix[layer1] |= 1u << layer2;
            Matrix[layer2] |= 1u << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !LayersCollide(layer1, layer2);

    /// <summary>The layers a layer touches, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)Matrix[layer];

    internal static bool LayersCollide(int a, int b) => (Matrix[a] & (1u << b)) != 0;

    private static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    // ---- query filters (fields, so the cached delegates need no captures) ----

    private static int _queryMask;
    private static bool _queryTriggers;
    private static float _sweepMinLambda;
    private static readonly DynamicTree.RayCastFilterPre RayPre = FilterProxy;
    private static readonly DynamicTree.SweepCastFilterPre SweepPre = FilterProxy;
    private static readonly DynamicTree.SweepCastFilterPost SweepPost = r => r.Lambda > _sweepMinLambda;
    // Room for a query over a busy pile (a few hundred shapes), so no query grows it in play.
    private static readonly List<ColliderShape> Candidates = new(512);

    private static bool FilterProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.IsTrigger);

    private static void SetFilter(int layerMask, QueryTriggerInteraction q)
    {
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
    }

    // ---- ray casts ----

    /// <summary>The first collider along a ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.ForQuery();
        if (world == null || direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        SetFilter(layerMask, queryTriggerInteraction);
        float max = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        if (!world.World.DynamicTree.RayCast(origin, dir, max, RayPre, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = SafeNormal(normal), Distance = lambda, Collider = s.Collider };
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3,Vector3,float,int,QueryTriggerInteraction)"/> into a reused list; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var world = PhysicsWorld.ForQuery();
        if (world == null || direction.LengthSquared() < 1e-12f) return 0;
        var dir = Vector3.Normalize(direction);
        SetFilter(layerMask, queryTriggerInteraction);
        Candidates.Clear();
        var sink = new ProxySink(Candidates);
        JVector o = origin, d = dir;
        world.World.DynamicTree.Query(ref sink, in o, in d);
        SortCandidates();
        foreach (var s in Candidates)
        {
            if (!FilterProxy(s)) continue;
            if (!s.RayCast(in o, in d, out var normal, out float lambda) || lambda > maxDistance) continue;
            results.Add(new RaycastHit { Point = origin + dir * lambda, Normal = SafeNormal(normal), Distance = lambda, Collider = s.Collider });
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Sweeps a sphere along a ray; colliders the sphere already touches at the start are not reported.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.ForQuery();
        if (world == null || direction.LengthSquared() < 1e-12f || radius <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        SetFilter(layerMask, queryTriggerInteraction);
        _sweepMinLambda = 0f;
        float max = float.IsPositiveInfinity(maxDistance) ? 1e30f : maxDistance;
        JVector pos = origin, d = dir;
        if (!world.World.DynamicTree.SweepCastSphere(radius, in pos, in d, max, SweepPre, SweepPost, out var proxy, out var pointA, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        hit = new RaycastHit { Point = pointB, Normal = -SafeNormal(normal), Distance = lambda, Collider = s.Collider };
        return true;
    }

    /// <summary>The tree gives its candidates in an order that need not repeat; results go by creation order instead.</summary>
    private static void SortCandidates()
    {
        if (Candidates.Count > 1) Candidates.Sort(static (a, b) => a.ShapeId.CompareTo(b.ShapeId));
    }

    // ---- overlaps ----

    /// <summary>Every collider that overlaps a sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        return list.ToArray();
    }

    /// <summary>As <see cref="OverlapSphere(Vector3,float,int,QueryTriggerInteraction)"/> into a reused list; returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        var world = PhysicsWorld.ForQuery();
        if (world == null || radius < 0f) return 0;
        SetFilter(layerMask, queryTriggerInteraction);
        Candidates.Clear();
        var sink = new ProxySink(Candidates);
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        world.World.DynamicTree.Query(ref sink, in box);
        SortCandidates();
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        JVector center = position;
        foreach (var s in Candidates)
        {
            if (!FilterProxy(s) || s.RigidBody == null) continue;
            var ob = s.RigidBody.Orientation;
            var pb = s.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, s, in identity, in ob, in center, in pb) && !results.Contains(s.Collider))
                results.Add(s.Collider);
        }
        return results.Count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        return OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction) > 0;
    }

    private static Vector3 SafeNormal(JVector n)
    {
        var v = (Vector3)n;
        float l = v.Length();
        return l > 1e-9f ? v / l : Vector3.UnitY;
    }

    // ---- stepping by hand (tools and tests) ----

    /// <summary>Runs one physics step of the world now, outside the game loop.</summary>
    public static void Simulate(float step) => PhysicsWorld.Current.Step(step);
}
