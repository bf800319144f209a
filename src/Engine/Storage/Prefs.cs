using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Haulvane.Engine;

/// <summary>
/// The preference store: small int, float and string values by key, kept in one JSON file
/// ("prefs.json") in the data folder. The file is read at first use and written by
/// <see cref="Save"/> (temporary file, flushed to disk, then renamed over the old one, so a crash
/// never leaves half a file). A file that cannot be read is logged, kept aside under another
/// name, and the store starts empty: the game never stops because of it.
/// A key holds one kind of value; asking for it as another kind gives the default.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";
    private const string LogPrefix = "[Prefs] ";

    private enum Kind : byte { Int, Float, String }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Entry> Values = new(StringComparer.Ordinal);
    private static string? _path, _tmpFor, _tmp, _folder;
    private static bool _dirty;

    static Prefs()
    {
        AppSession.RegisterReset(Forget);
    }

    /// <summary>The file the store reads and writes (in the data folder when first used).</summary>
    public static string FilePath
    {
        get { lock (Gate) return _path ?? AppPaths.InDataFolder(FileName); }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return TryGet(key, Kind.String, out var e) ? e.Text! : defaultValue;
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public static void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? ""));

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            return Values.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.Count > 0) _dirty = true;
            Values.Clear();
        }
    }

    /// <summary>Every key, in ordinal order (diagnostics, the debug menu).</summary>
    public static List<string> Keys()
    {
        lock (Gate)
        {
            EnsureLoaded();
            var keys = Values.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>Writes the store to disk if anything changed. A failure is logged and the values stay in memory for the next try.</summary>
    public static bool Save()
    {
        lock (Gate)
        {
            if (!_dirty) return true;
            var path = _path ?? AppPaths.InDataFolder(FileName);
            try
            {
                NamesFor(path);
                if (!Directory.Exists(_folder)) Directory.CreateDirectory(_folder!);
                AtomicFile.WriteAllBytes(path, _tmp!, Serialize());
                _dirty = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(LogPrefix + "Cannot write " + path + ": " + e.GetType().Name + ": " + e.Message);
                return false;
            }
        }
    }

    // Names made once per file: the store is saved at every cross street.
    private static void NamesFor(string path)
    {
        if (_tmpFor == path) return;
        _tmpFor = path;
        _tmp = path + ".tmp";
        _folder = Path.GetDirectoryName(path)!;
    }

    private static void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            EnsureLoaded();
            if (Values.TryGetValue(key, out var old) && old == entry) return;
            Values[key] = entry;
            _dirty = true;
        }
    }

    private static bool TryGet(string key, Kind kind, out Entry entry)
    {
        EnsureLoaded();
        return Values.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    /// <summary>Drops what is in memory without saving; the next use reads the data folder's file again.</summary>
    private static void Forget()
    {
        lock (Gate)
        {
            Values.Clear();
            _path = null;
            _dirty = false;
        }
    }

    private static void EnsureLoaded()
    {
        if (_path != null) return;
        _path = AppPaths.InDataFolder(FileName);
        Values.Clear();
        _dirty = false;
        // What the first save would make in play: the file's names and room for the sorted keys.
        NamesFor(_path);
        SortedKeys.EnsureCapacity(KeyRoom);
        AtomicFile.Prepare();
        if (!File.Exists(_path)) return;
        try
        {
            Parse(File.ReadAllBytes(_path), Values);
            SortedKeys.EnsureCapacity(Values.Count + KeyRoom);
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            Values.Clear();
            var aside = DamagedFile.KeepAside(_path, "corrupt");
            Log.Error(LogPrefix + "The preference file " + _path + " could not be read (" + e.GetType().Name + ": " + e.Message + "); "
                + (aside != null ? "it was kept as " + aside : "it could not be moved aside") + " and the preferences start empty.");
        }
    }

    // ---- file format: {"int": {key: n}, "float": {key: x}, "string": {key: "text"}} ----

    private static void Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("int" or "float" or "string")) throw new FormatException($"unknown section \"{section.Name}\"");
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"section \"{section.Name}\" is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                into[p.Name] = section.Name switch
                {
                    "int" => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)
                        ? new Entry(Kind.Int, i, 0f, null)
                        : throw new FormatException($"\"{p.Name}\" is not an int"),
                    "float" => new Entry(Kind.Float, 0, ReadFloat(p.Name, p.Value), null),
                    "string" => p.Value.ValueKind == JsonValueKind.String
                        ? new Entry(Kind.String, 0, 0f, p.Value.GetString())
                        : throw new FormatException($"\"{p.Name}\" is not a string"),
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
            }
        }
    }

    private static float ReadFloat(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d)) return (float)d;
        // JSON has no NaN or infinities; they are written as strings.
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && !float.IsFinite(f))
            return f;
        throw new FormatException($"\"{key}\" is not a float");
    }

    // Kept for the session, as the store is written often: the text, its writer and the sorted keys.
    private static readonly ArrayBufferWriter<byte> Written = new(4096);
    private static readonly Utf8JsonWriter Writer = new(Written, new JsonWriterOptions { Indented = true });
    private static readonly List<string> SortedKeys = new();
    private const int KeyRoom = 64;
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private static ReadOnlySpan<byte> Serialize()
    {
        Written.ResetWrittenCount();
        Writer.Reset(Written);
        SortedKeys.Clear();
        // The pairs, not the key view: the view is an object made at its first use.
        foreach (var pair in Values) SortedKeys.Add(pair.Key);
        SortedKeys.Sort(Ordinal);
        Writer.WriteStartObject();
        WriteSection(Writer, "int", SortedKeys, Kind.Int);
        WriteSection(Writer, "float", SortedKeys, Kind.Float);
        WriteSection(Writer, "string", SortedKeys, Kind.String);
        Writer.WriteEndObject();
        Writer.Flush();
        return Written.WrittenSpan;
    }

    private static void WriteSection(Utf8JsonWriter w, string name, List<string> keys, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var k in keys)
        {
            var e = Values[k];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.Int); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                    else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(k, e.Text); break;
            }
        }
        w.WriteEndObject();
    }
}
