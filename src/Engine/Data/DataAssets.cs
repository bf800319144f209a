using System.Text.Json;
using System.Text.Json.Serialization;

namespace Haulvane.Engine;

/// <summary>
/// Typed records read from the JSON files under assets/ (shipped next to the executable):
/// every file of a named folder in file-name order (ordinal), or one asset by name.
/// A missing or malformed asset is logged with its path and yields nothing; the game goes on.
/// </summary>
public static class DataAssets
{
    private const string LogPrefix = "[DataAssets] ";
    private static string? _root;
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>Lenient enough for hand-authored tables: fields, any name casing, comments, trailing commas, enums by name or number.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter(), new AssetReferenceConverter() },
    };

    static DataAssets()
    {
        AppSession.RegisterReset(() =>
        {
            _root = null;
            lock (Reported) Reported.Clear();
        });
    }

    /// <summary>The assets folder: beside the executable unless a test or tool points elsewhere.</summary>
    public static string Root => _root ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Reads assets from another folder (tests); null goes back to the shipped one.</summary>
    public static void SetRoot(string? path) => _root = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>Full path of a file or folder under the assets root; refuses paths that leave it.</summary>
    public static string PathOf(string relative)
    {
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var rootWithSep = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal) && full != root)
            throw new ArgumentException($"Asset path '{relative}' leaves the assets folder.", nameof(relative));
        return full;
    }

    /// <summary>Every JSON file of a folder under assets/, in ordinal file-name order. Bad files are logged and skipped.</summary>
    public static List<T> LoadAll<T>(string folder)
    {
        var result = new List<T>();
        var dir = PathOf(folder);
        if (!Directory.Exists(dir))
        {
            Log.Warning(LogPrefix + "Missing asset folder " + dir);
            return result;
        }
        // A folder where a table file should be is a broken asset too, not nothing.
        var folders = Directory.GetDirectories(dir, "*.json");
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var inner in folders) Broken(inner, "it is a folder, not a file");
        var files = Directory.GetFiles(dir, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
            if (TryRead<T>(file, out var value)) result.Add(value);
        return result;
    }

    /// <summary>One asset by name ("Loc_Strings", "Levels/Route0"), the .json extension implied; default when missing or malformed.</summary>
    public static T? Load<T>(string name)
    {
        var file = PathOf(name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? name : name + ".json");
        if (Directory.Exists(file))
        {
            Broken(file, "it is a folder, not a file");
            return default;
        }
        if (!File.Exists(file))
        {
            Log.Warning(LogPrefix + "Missing asset " + file);
            return default;
        }
        return TryRead<T>(file, out var value) ? value : default;
    }

    /// <summary>The text of an asset file named with its extension (a CSV table); null when missing or unreadable.</summary>
    public static string? LoadText(string relativePath)
    {
        var file = PathOf(relativePath);
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning(LogPrefix + "Missing asset " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogPrefix + "Cannot read asset " + file + ": " + e.Message);
        }
        return null;
    }

    /// <summary>
    /// An object of another kind (a stage where an upgrade belongs) reads as a record of defaults;
    /// a record counts only when most of its keys are its type's members (a stray extra key is fine).
    /// </summary>
    private static bool NamesAMember(Type type, byte[] json)
    {
        if (type.IsPrimitive || type == typeof(string) || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)) return true;
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return true;
        const System.Reflection.BindingFlags Public = System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance;
        var members = type.GetFields(Public).Cast<System.Reflection.MemberInfo>().Concat(type.GetProperties(Public));
        var names = members.SelectMany(m => new[] { m.Name, m.GetCustomAttributes(typeof(JsonPropertyNameAttribute), true).OfType<JsonPropertyNameAttribute>().FirstOrDefault()?.Name })
            .OfType<string>().ToHashSet(StringComparer.OrdinalIgnoreCase);
        int known = 0, unknown = 0;
        foreach (var property in doc.RootElement.EnumerateObject())
            if (names.Contains(property.Name)) known++;
            else unknown++;
        return known > 0 && unknown <= known;
    }

    /// <summary>One line per broken asset and app session, however many tables read its folder.</summary>
    private static void Broken(string path, string why)
    {
        lock (Reported)
            if (!Reported.Add(path)) return;
        Log.Error(LogPrefix + "Malformed asset " + path + ": " + why.ReplaceLineEndings(" ") + "; its records are left out");
    }

    private static bool TryRead<T>(string file, out T value)
    {
        value = default!;
        try
        {
            var bytes = File.ReadAllBytes(file);
            var read = JsonSerializer.Deserialize<T>(bytes, JsonOptions);
            if (read is null)
            {
                Broken(file, "it holds no record");
                return false;
            }
            if (!NamesAMember(typeof(T), bytes))
            {
                Broken(file, "its keys are not those of a " + typeof(T).Name);
                return false;
            }
            value = read;
            return true;
        }
        catch (JsonException e)
        {
            Broken(file, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogPrefix + "Cannot read asset " + file + ": " + e.Message);
        }
        return false;
    }
}
