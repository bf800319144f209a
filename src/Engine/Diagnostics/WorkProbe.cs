using System.Diagnostics;

namespace Haulvane.Engine;

/// <summary>
/// Milliseconds and managed bytes spent in named pieces of frame work (placing a street block,
/// restoring a pooled copy, syncing the physics structure...), summed per frame while
/// <see cref="Enabled"/> is on; for the benchmark that hunts spikes and garbage. Off, a probe costs a
/// flag test. Nested probes each count their own whole time (a parent includes its children).
/// </summary>
public static class WorkProbe
{
    private static readonly List<string> Names = new();
    private static double[] _ms = new double[8];
    private static long[] _bytes = new long[8];

    public static bool Enabled { get; set; }

    /// <summary>The slot of a named piece of work (made on first use; name it once, in a static field).</summary>
    public static int Slot(string name)
    {
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        Names.Add(name);
        if (Names.Count > _ms.Length)
        {
            Array.Resize(ref _ms, _ms.Length * 2);
            Array.Resize(ref _bytes, _bytes.Length * 2);
        }
        return Names.Count - 1;
    }

    public static int Count => Names.Count;
    public static string Name(int slot) => Names[slot];
    public static double Ms(int slot) => _ms[slot];
    public static long Bytes(int slot) => _bytes[slot];

    /// <summary>Clears the sums (the caller does it at the start of each frame it looks at).</summary>
    public static void ResetFrame()
    {
        Array.Clear(_ms);
        Array.Clear(_bytes);
    }

    /// <summary>Adds time measured elsewhere (by a library's own timers) to a slot.</summary>
    public static void Add(int slot, double ms)
    {
        if (Enabled) _ms[slot] += ms;
    }

    public static Scope Measure(int slot) => Enabled ? new Scope(slot, Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread()) : default;

    public readonly struct Scope : IDisposable
    {
        private readonly int _slot;
        private readonly long _t0, _b0;

        internal Scope(int slot, long t0, long b0)
        {
            _slot = slot + 1;
            _t0 = t0;
            _b0 = b0;
        }

        public void Dispose()
        {
            if (_slot == 0) return;
            _bytes[_slot - 1] += GC.GetAllocatedBytesForCurrentThread() - _b0;
            _ms[_slot - 1] += (Stopwatch.GetTimestamp() - _t0) * 1000.0 / Stopwatch.Frequency;
        }
    }
}
