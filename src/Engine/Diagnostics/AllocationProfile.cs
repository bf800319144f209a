using System.Globalization;
using System.Text;

namespace Haulvane.Engine;

/// <summary>
/// Who allocates on the game thread: when on, the main loop, the component runner, the sequences,
/// the physics world and the awaited continuations mark their work as sections, and every byte the
/// thread allocates is charged to the innermost section running (a component's Update, a physics
/// message, a sequence, a system, a continuation). Off, each mark is one test of a flag.
/// A hunt for a garbage burst: switch it on, play, and read <see cref="Report"/>.
/// </summary>
public static class AllocationProfile
{
    /// <summary>Switch it on or off between frames only: sections opened while off are not closed while on.</summary>
    public static bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            // Its book-keeping room is made before it counts, and then the thread's allocation block
            // is emptied, so what it charges is exactly what was made (see AllocationCount).
            if (value) PrepareRoom();
            _enabled = value;
            _depth = 0;
            _mark = Now();
        }
    }

    private static bool _enabled;

    private const int MaxDepth = 64;
    private static readonly Source?[] Stack = new Source?[MaxDepth];
    private static readonly long[] StackBytes = new long[MaxDepth];
    private static int _depth;
    private static long _mark;
    private static long _frameStart;
    private static readonly Dictionary<(object Owner, string What), Source> Sources = new();
    private static readonly Source Loose = new("(main loop)", "between sections");
    private const int SpareSources = 1024;
    private static readonly Stack<Source> Spare = new(SpareSources);

    /// <summary>Frames counted since the last <see cref="Clear"/>, those that allocated, and the largest one.</summary>
    public static int Frames { get; private set; }
    public static int FramesWithGarbage { get; private set; }
    public static long LargestFrameBytes { get; private set; }
    public static long LargestFrame { get; private set; }
    public static long TotalBytes { get; private set; }

    private static long Now() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Opens a section; <paramref name="owner"/> names it (a type, a delegate, a sequence or a text), resolved only when the report is made.</summary>
    public static void Enter(object owner, string what)
    {
        if (!_enabled) return;
        Charge();
        if (_depth < MaxDepth)
        {
            if (!Sources.TryGetValue((owner, what), out var s)) s = NewSource(owner, what);
            Stack[_depth] = s;
            StackBytes[_depth] = 0;
        }
        _depth++;
        _mark = Now(); // the bookkeeping above is the profile's own garbage, not the section's
    }

    public static void Exit()
    {
        if (!_enabled || _depth == 0) return;
        Charge();
        _depth--;
        if (_depth < MaxDepth)
        {
            var s = Stack[_depth]!;
            s.Calls++;
            long bytes = StackBytes[_depth];
            if (bytes > 0)
            {
                s.AllocatingCalls++;
                if (bytes > s.MaxCallBytes) s.MaxCallBytes = bytes;
                if (s.FirstFrame < 0) s.FirstFrame = Time.FrameCount;
                s.LastFrame = Time.FrameCount;
            }
            Stack[_depth] = null;
        }
        _mark = Now();
    }

    private static void PrepareRoom()
    {
        Sources.EnsureCapacity(Sources.Count + SpareSources);
        while (Spare.Count < SpareSources) Spare.Push(new Source());
        AllocationCount.EmptyBlock();
    }

    private static Source NewSource(object owner, string what)
    {
        long before = Now();
        var s = Spare.Count > 0 ? Spare.Pop() : new Source();
        s.Owner = owner;
        s.What = what;
        Sources.Add((owner, what), s);
        // The room ran out: what was made for it left the thread an allocation block, handed back here.
        if (Now() != before) AllocationCount.EmptyBlock();
        return s;
    }

    private static void Charge()
    {
        long now = Now();
        long bytes = now - _mark;
        if (bytes <= 0) return;
        TotalBytes += bytes;
        if (_depth == 0) { Loose.Bytes += bytes; return; }
        int top = Math.Min(_depth, MaxDepth) - 1;
        Stack[top]!.Bytes += bytes;
        StackBytes[top] += bytes;
    }

    /// <summary>The main loop opens and closes each frame.</summary>
    internal static void BeginFrame()
    {
        if (!_enabled) return;
        _mark = _frameStart = Now();
    }

    internal static void EndFrame()
    {
        if (!_enabled) return;
        Charge();
        long now = Now();
        long bytes = now - _frameStart;
        Frames++;
        if (bytes > 0)
        {
            FramesWithGarbage++;
            if (bytes > LargestFrameBytes) { LargestFrameBytes = bytes; LargestFrame = Time.FrameCount; }
        }
        _mark = Now();
    }

    /// <summary>Forgets what was counted.</summary>
    public static void Clear()
    {
        Sources.Clear();
        Loose.Bytes = Loose.Calls = Loose.AllocatingCalls = Loose.MaxCallBytes = 0;
        Loose.FirstFrame = Loose.LastFrame = -1;
        Frames = FramesWithGarbage = 0;
        LargestFrameBytes = LargestFrame = TotalBytes = 0;
        _depth = 0;
        _mark = Now();
    }

    /// <summary>The sections that allocated, most bytes first.</summary>
    public static List<Source> TopSources(int count)
    {
        var list = new List<Source>();
        foreach (var s in Sources.Values) if (s.Bytes > 0) list.Add(s);
        if (Loose.Bytes > 0) list.Add(Loose);
        list.Sort(static (a, b) => b.Bytes != a.Bytes ? b.Bytes.CompareTo(a.Bytes) : string.CompareOrdinal(a.Name, b.Name));
        if (list.Count > count) list.RemoveRange(count, list.Count - count);
        return list;
    }

    /// <summary>A table of the top allocators: bytes, share, calls that allocated of all calls, the largest single call.</summary>
    public static string Report(int count = 25)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(string.Format(inv, "allocations: {0} bytes over {1} frames ({2:0.##} per frame), {3} frames allocated, largest {4} bytes at frame {5}",
            TotalBytes, Frames, Frames == 0 ? 0 : TotalBytes / (double)Frames, FramesWithGarbage, LargestFrameBytes, LargestFrame));
        foreach (var s in TopSources(count))
            sb.AppendLine(string.Format(inv, "  {0,10} B {1,5:0.0}%  {2,6}/{3,-8} calls allocated, max {4,8} B, frames {5}-{6}  {7}",
                s.Bytes, TotalBytes == 0 ? 0 : 100.0 * s.Bytes / TotalBytes, s.AllocatingCalls, s.Calls, s.MaxCallBytes, s.FirstFrame, s.LastFrame, s.Name));
        return sb.ToString();
    }

    /// <summary>One section's count.</summary>
    public sealed class Source
    {
        internal Source() { }

        internal Source(object owner, string what)
        {
            Owner = owner;
            What = what;
        }

        public object Owner { get; internal set; } = "";
        public string What { get; internal set; } = "";
        public long Bytes { get; internal set; }
        public long Calls { get; internal set; }
        public long AllocatingCalls { get; internal set; }
        public long MaxCallBytes { get; internal set; }

        /// <summary>The first and last frames a call allocated in (-1: none yet): a source that stops early was warming up.</summary>
        public long FirstFrame { get; internal set; } = -1;
        public long LastFrame { get; internal set; } = -1;

        public string Name => NameOf(Owner) + " " + What;
    }

    private static string NameOf(object owner) => owner switch
    {
        string s => s,
        Type t => TypeName(t),
        Delegate d => d.Method.DeclaringType is { } dt ? TypeName(dt) + "." + d.Method.Name : d.Method.Name,
        _ => TypeName(owner.GetType()),
    };

    private static string TypeName(Type t)
    {
        string name = t.Name;
        int tick = name.IndexOf('`');
        if (tick >= 0) name = name[..tick];
        if (t.IsGenericType)
            name += "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">";
        // Compiler-made types (sequences, lambdas, async methods) say more with the type they sit in.
        if (t.DeclaringType != null && (name.StartsWith('<') || t.IsNested)) name = TypeName(t.DeclaringType) + "." + name;
        return name;
    }
}
