using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulvane.Engine;

/// <summary>
/// Room the solver needs in play, made when the world is. Jitter grows its records as a run goes:
/// a contact record per touching pair, an island per group of bodies that touch, and per body a set
/// of its contacts and a list of the bodies it touches. Each grows the first time the street is
/// busier than before, which in play is a little garbage every few seconds. The pools are filled
/// through the library's own calls (records made and given back) where it has them, each body made
/// adds an island to the pool, and each body's collections are given their room as it is made.
///
/// Sizes are the busiest auto-pilot street with room to spare: ~110 contact records, ~140 islands,
/// ~170 bodies, pieces touching up to a dozen others. What that costs, roughly: 256 pooled contact
/// records (48 B each, 12 KB), 128 pooled islands with room for 8 bodies (~380 B each, 50 KB), the
/// body and island tables (~6 KB), and per body an island for the pool and room for 16 contacts and
/// 16 touching bodies (~950 B a body: ~160 KB for a street's ~170 bodies).
/// </summary>
internal static class SolverRoom
{
    public const int ContactRecords = 256;
    public const int Islands = 128;
    public const int BodiesPerIsland = 8;
    public const int ContactsPerBody = 16;

    /// <summary>Fills the solver's pools of a new, empty world.</summary>
    public static void Reserve(World world)
    {
        // Bodies made and removed leave their islands in the pool, with the room given them here.
        var bodies = new JBody[Islands];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = world.CreateRigidBody();
            IslandBodies(bodies[i].Island).EnsureCapacity(BodiesPerIsland);
        }
        // Contact records between two of them, under keys no shape has (shape keys count up from 1),
        // go back to the record pool as they are removed. Not stepped: they never touch the solver.
        var records = new Arbiter[ContactRecords];
        for (int i = 0; i < records.Length; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 1 - (ulong)i, ulong.MaxValue, bodies[0], bodies[1], out records[i]);
        foreach (var a in records) world.Remove(a);
        foreach (var b in bodies) world.Remove(b);
        // The step's own work lists (contacts and joints sorted by island, the island table, the
        // broken contacts) have no call that sizes them either: each is given its room once here.
        foreach (var name in StepLists) GiveRoom(world, name, ContactRecords);
        // Groups that fall asleep in one step are set aside in a stack first (a block placed ahead
        // puts every body of it to sleep at once, a few hundred with the developer's moreBins; with
        // bodies sleeping at rest, more groups sleep together), and a group that wakes hands all its
        // shapes to the broad phase's list of moved ones.
        InactivatingIslands(world).EnsureCapacity(IslandsAsleepAtOnce);
        GiveRoom(world.DynamicTree, "movedProxies", MovedShapes);
        ReserveSweeps(world);
        ReserveSplitSearch();
        ReserveContactTable(world);
        SizePairTable(world);
        // The broad phase's tree keeps the nodes of shapes taken out for reuse; a block leaving play
        // frees hundreds at once. Room for a street's shapes (two nodes a shape): 16 KB.
        FreeNodes(world.DynamicTree).EnsureCapacity(TreeNodes);
    }

    public const int TreeNodes = 4096;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>Room in each part of the contact table: pairs do not spread evenly over its parts.</summary>
    public const int ContactsPerShard = 64;

    /// <summary>
    /// The library keeps its contact records in a table split in parts (as many as suit the machine's
    /// threads), each part a dictionary grown the first time more pairs fall in it than before.
    /// </summary>
    private static void ReserveContactTable(World world)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.NonPublic;
        var table = typeof(World).GetField("arbiters", any)?.GetValue(world);
        var parts = table?.GetType().GetField("dictionaries", any)?.GetValue(table) as Array;
        if (parts == null)
        {
            Log.Warning("[Physics] The solver's contact table is not as expected; it grows in play.");
            return;
        }
        foreach (var part in parts)
            part?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(part, [ContactsPerShard]);
    }

    /// <summary>
    /// Slots of the broad phase's table of nearby shape pairs. The narrow phase walks every slot each
    /// step, full or empty, and the library starts it at 16,384 (128 KB, ~18 us a step to walk) while
    /// a street keeps 200-400 pairs in it, and the developer's moreBins street up to ~1,700: 4,096 hold
    /// those at half full and walk in a quarter of the time. Past 2,048 pairs the library grows it back
    /// to its own size, once.
    /// </summary>
    public const int PairSlots = 4096;

    private static FieldInfo? _pairTable, _pairSlots;

    /// <summary>Shape pairs in the broad phase's table (for the benchmarks), or -1 when it cannot be read.</summary>
    public static int PairCount(World world) => PairTable(world) is { } t && t.GetType().GetProperty("Count")?.GetValue(t) is int n ? n : -1;

    /// <summary>Slots of the broad phase's table (for the benchmarks), or -1 when it cannot be read.</summary>
    public static int PairTableSlots(World world) => PairTable(world) is { } t && _pairSlots?.GetValue(t) is Array a ? a.Length : -1;

    private static object? PairTable(World world)
    {
        _pairTable ??= typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
        var table = _pairTable?.GetValue(world.DynamicTree);
        _pairSlots ??= table?.GetType().GetField("Slots", BindingFlags.Instance | BindingFlags.Public);
        return table;
    }

    private static void SizePairTable(World world)
    {
        var table = PairTable(world);
        var slots = table == null ? null : _pairSlots?.GetValue(table) as Array;
        var pair = slots?.GetType().GetElementType();
        // Only while the table is empty (a new world): the pairs' places follow its size.
        if (table == null || slots == null || pair == null || PairCount(world) != 0 || (PairSlots & (PairSlots - 1)) != 0)
        {
            Log.Warning("[Physics] The broad phase's pair table is not as expected; it is walked at its own size.");
            return;
        }
        _pairSlots!.SetValue(table, Array.CreateInstance(pair, PairSlots));
    }

    /// <summary>Bodies a split of one island may visit: every body of a busy street.</summary>
    public const int SplitSearch = 256;

    [ThreadStatic] private static bool _splitSearchReserved;
    private static FieldInfo[]? _splitSearchFields;
    private static bool _splitSearchLookedUp;

    /// <summary>
    /// When a contact between two bodies ends, the library searches their island from both sides to
    /// see whether it fell apart, through two queues and two lists of its own that it makes at the
    /// first split and grows at the first larger one. It keeps one set per thread, so each thread
    /// that steps a world gets its own here, before its first step, with room for every body at once.
    /// </summary>
    public static void ReserveSplitSearch()
    {
        if (_splitSearchReserved) return;
        _splitSearchReserved = true;
        var fields = SplitSearchFields();
        if (fields == null) return;
        foreach (var f in fields)
        {
            if (f.FieldType == typeof(Queue<JBody>))
            {
                var queue = f.GetValue(null) as Queue<JBody> ?? new Queue<JBody>();
                queue.EnsureCapacity(SplitSearch);
                f.SetValue(null, queue);
            }
            else
            {
                var list = f.GetValue(null) as List<JBody> ?? new List<JBody>();
                list.EnsureCapacity(SplitSearch);
                f.SetValue(null, list);
            }
        }
    }

    /// <summary>The library's search queues and lists, looked up once (null, said once, when they are not as expected).</summary>
    private static FieldInfo[]? SplitSearchFields()
    {
        if (_splitSearchLookedUp) return _splitSearchFields;
        _splitSearchLookedUp = true;
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        const BindingFlags statics = BindingFlags.Static | BindingFlags.NonPublic;
        var fields = new[] { helper?.GetField("leftSearchQueue", statics), helper?.GetField("rightSearchQueue", statics), helper?.GetField("visitedBodiesLeft", statics), helper?.GetField("visitedBodiesRight", statics) };
        foreach (var f in fields)
        {
            if (f == null || (f.FieldType != typeof(Queue<JBody>) && f.FieldType != typeof(List<JBody>)))
            {
                Log.Warning("[Physics] The solver's island search is not as expected; it grows in play.");
                return null;
            }
        }
        return _splitSearchFields = fields!;
    }

    private static readonly string[] StepLists = ["sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges", "handleToIsland", "brokenArbiters", "ccdShapes", "ccdContacts", "ccdPairs", "ccdBodies", "ccdBodySet"];

    /// <summary>Shapes of fast bodies swept in one step (the truck's parts, a ball), each with room for what its sweep meets.</summary>
    public const int SweptShapes = 64, SweepHits = 16;

    /// <summary>
    /// A fast body's shapes are swept each step, one query object per shape with a list of what it
    /// met; the library makes a query the first time more shapes are swept than before and grows its
    /// list as it meets more. Both are made here, so a truck meeting a busy spot makes nothing.
    /// </summary>
    private static void ReserveSweeps(World world)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var queries = typeof(World).GetField("ccdQueries", any)?.GetValue(world) as System.Collections.IList;
        var type = typeof(World).GetNestedType("CcdQuery", BindingFlags.NonPublic);
        var hits = type?.GetField("Hits", any);
        if (queries == null || type == null || hits == null || queries.Count > 0)
        {
            Log.Warning("[Physics] The solver's sweep queries are not as expected; they are made in play.");
            return;
        }
        for (int i = 0; i < SweptShapes; i++)
        {
            var query = Activator.CreateInstance(type, any, null, [world], null)!;
            var list = hits.GetValue(query)!;
            list.GetType().GetMethod("EnsureCapacity", [typeof(int)])!.Invoke(list, [SweepHits]);
            queries.Add(query);
        }
    }

    /// <summary>Groups that may fall asleep in one step: every body of a moreBins block (~350), with room to spare (8 KB).</summary>
    public const int IslandsAsleepAtOnce = 512;

    /// <summary>Shapes the broad phase may see moved in one step: every shape of a busy street (two blocks of bins waking).</summary>
    public const int MovedShapes = 1024;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> InactivatingIslands(World world);

    private static void GiveRoom(object owner, string field, int room)
    {
        // Reflection, once per world: the entry types of these lists are the library's private ones.
        var value = owner.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner);
        var ensure = value?.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        if (ensure == null) { Log.Warning($"[Physics] The solver has no list '{field}' to give room; it grows in play."); return; }
        ensure.Invoke(value, [room]);
    }

    /// <summary>
    /// Gives a body room for the contacts it will have: a piece in a pile touches up to a dozen
    /// others; a body of many parts (the truck, a bin) gathers more, so its room follows its parts,
    /// and so does that of the island it heads.
    /// </summary>
    public static void Prepare(JBody body, int parts)
    {
        int room = Math.Max(ContactsPerBody, 8 * parts);
        Contacts(body).EnsureCapacity(room);
        Connections(body).EnsureCapacity(room);
        Shapes(body).EnsureCapacity(parts);
        if (parts > 1) IslandBodies(body.Island).EnsureCapacity(Math.Max(BodiesPerIsland, 4 * parts));
    }

    /// <summary>Footprint (square metres) from which a still part counts as ground that spilled pieces lie on, and the contacts it has room for.</summary>
    public const float GroundArea = 4f;
    public const int ContactsOnGround = 64;

    /// <summary>
    /// Gives a still part's body room for what lies on it: a stretch of pavement or road can have a
    /// few dozen spilled pieces on it at once, a post or a wall a handful. Kept with the part's body
    /// for its next use, so each grows at most once.
    /// </summary>
    public static void PrepareStatic(JBody body, Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        // In the body's own frame: the same whether the shape is in the world yet or made ahead.
        shape.CalculateBoundingBox(Jitter2.LinearMath.JQuaternion.Identity, Jitter2.LinearMath.JVector.Zero, out var box);
        float area = (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z);
        if (area < GroundArea) return;
        Contacts(body).EnsureCapacity(ContactsOnGround);
        Connections(body).EnsureCapacity(ContactsOnGround);
    }

    // The collections are the library's own; it has no call that sizes them.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    /// <summary>
    /// Adds an island to the pool as a body is made. Every body holds an island, even parked, and a
    /// group of bodies that falls apart takes islands from the pool: with islands in use and pooled
    /// counting more than the bodies (by <see cref="Islands"/>), the pool never runs dry in play, and
    /// bodies removed and made again (a reloaded street) do not pile islands up.
    /// </summary>
    public static void KeepIsland(World world)
    {
        var pool = IslandPool(world);
        if (pool.Count + world.Islands.Count >= world.RigidBodies.Count + Islands) return;
        var island = new Island();
        IslandBodies(island).EnsureCapacity(BodiesPerIsland);
        pool.Push(island);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);
}
