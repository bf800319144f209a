using System.Globalization;
using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Array, map, layer, memory and time helpers of the utility library.</summary>
public static class Other
{
    /// <summary>Shuffles in place (Fisher-Yates) with the game's seeded random source.</summary>
    public static void ShuffleArray<T>(T[] array)
    {
        for (int i = array.Length - 1; i > 0; i--)
        {
            int j = GameRandom.Range(0, i + 1);
            (array[i], array[j]) = (array[j], array[i]);
        }
    }

    public static bool ArrayContains<T>(T[] array, T value) => ArrayContains(array, value, out _);

    public static bool ArrayContains<T>(T[] array, T value, out int index)
    {
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
            if (cmp.Equals(array[i], value)) { index = i; return true; }
        index = -1;
        return false;
    }

    public static TOut[] ArrayCast<TIn, TOut>(TIn[] array, Func<TIn, TOut> cast)
    {
        var result = new TOut[array.Length];
        for (int i = 0; i < array.Length; i++) result[i] = cast(array[i]);
        return result;
    }

    /// <summary>True when both arrays hold equal values in the same order.</summary>
    public static bool ArrayValueComparison<T>(T[]? a, T[]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a == null || b == null || a.Length != b.Length) return false;
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Length; i++) if (!cmp.Equals(a[i], b[i])) return false;
        return true;
    }

    public static Dictionary<T, int> CountArrayFrequencies<T>(T[] array) where T : notnull
    {
        var counts = new Dictionary<T, int>();
        foreach (var v in array) counts[v] = counts.TryGetValue(v, out var n) ? n + 1 : 1;
        return counts;
    }

    /// <summary>A new map with the entries of both; the second wins on shared keys.</summary>
    public static Dictionary<TKey, TValue> MergeDictionaries<TKey, TValue>(IDictionary<TKey, TValue> first, IDictionary<TKey, TValue> second) where TKey : notnull
    {
        var merged = new Dictionary<TKey, TValue>(first);
        foreach (var kv in second) merged[kv.Key] = kv.Value;
        return merged;
    }

    public static void SetLayerRecursively(SceneObject obj, int layer, bool skipSelf = false, IReadOnlyCollection<SceneObject>? skip = null) =>
        Transforms.SetLayerRecursively(obj, layer, skipSelf, skip);

    /// <summary>Frees what is no longer referenced; the collector runs several times so finalised objects go too.</summary>
    public static void GCClear()
    {
        for (int i = 0; i < Consts.magicGCCallsAmount; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>"1h 05m" with hours, "05m 09s" with minutes, else "09s".</summary>
    public static string TimeToDynamicString(TimeSpan span)
    {
        if ((int)span.TotalHours > 0) return span.ToString(@"hh\h\ mm\m", CultureInfo.InvariantCulture);
        if (span.Minutes > 0) return span.ToString(@"mm\m\ ss\s", CultureInfo.InvariantCulture);
        return span.ToString(@"ss\s", CultureInfo.InvariantCulture);
    }

    public const string InvariantTimeFormat = "yyyy-MM-dd-HH-mm-ss";

    public static string TimeToString(DateTime time, string format = InvariantTimeFormat) =>
        time.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>Reads a time written with the invariant format; the empty text (or one that does not parse) gives the current time.</summary>
    public static DateTime StringToTime(string text)
    {
        if (string.IsNullOrEmpty(text)) return WallClock.Now;
        return DateTime.TryParseExact(text, InvariantTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? t
            : WallClock.Now;
    }
}
