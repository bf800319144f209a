using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Haulvane.Engine;

/// <summary>
/// Everything a run needs to be played again: its seed, scene, command-line settings, the clock's
/// start, the data folder's files as they were at start (save, preferences, settings override),
/// the raw input of every frame, and the world's fingerprint every 60 frames to check a replay by.
/// </summary>
public sealed class RunRecording
{
    public const int CurrentVersion = 1;
    public const int HashEveryFrames = 60;
    private const long MaxCapturedFileBytes = 4 << 20;

    public int Version { get; set; } = CurrentVersion;
    public int Seed { get; set; }
    public string? Scene { get; set; }
    public List<KeyValuePair<string, string>> Settings { get; set; } = new();
    public DateTime ClockStart { get; set; }
    /// <summary>Files of the data folder at start, by path relative to it (forward slashes).</summary>
    public SortedDictionary<string, string> Files { get; set; } = new(StringComparer.Ordinal);
    public List<InputFrame> Frames { get; set; } = new();
    /// <summary>The world's fingerprint (hex) after every <see cref="HashEveryFrames"/> frames, and after the last.</summary>
    public List<string> Hashes { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false, DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    public static string FormatHash(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Copies the data folder's small text files (not the log or the recording itself).</summary>
    public void CaptureDataFolder(string folder, params string[] leaveOut)
    {
        Files.Clear();
        if (!Directory.Exists(folder)) return;
        var skip = leaveOut.Select(p => Path.GetFullPath(p)).ToHashSet(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var info = new FileInfo(path);
            if (skip.Contains(info.FullName) || info.Length > MaxCapturedFileBytes || info.Extension is ".log" or ".png") continue;
            var relative = Path.GetRelativePath(folder, path).Replace('\\', '/');
            var text = File.ReadAllText(path);
            if (relative == Engine.Settings.FileName)
            {
                // A recording is made to be handed on: the player's secrets stay behind.
                text = WithoutSecrets(text);
                if (text == null) continue;
            }
            Files[relative] = text;
        }
    }

    /// <summary>The settings override without its "secrets" section; null when it cannot be read.</summary>
    private static string? WithoutSecrets(string json)
    {
        try
        {
            var node = System.Text.Json.Nodes.JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not System.Text.Json.Nodes.JsonObject root) return null;
            foreach (var key in root.Select(p => p.Key).Where(k => k.Equals("secrets", StringComparison.OrdinalIgnoreCase)).ToList()) root.Remove(key);
            return root.ToJsonString();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the captured files into <paramref name="folder"/>. A recording comes from elsewhere,
    /// so a name that would land outside the folder is refused.
    /// </summary>
    public void RestoreDataFolder(string folder)
    {
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        foreach (var (relative, text) in Files)
        {
            var target = Path.GetFullPath(Path.Combine(root, relative));
            if (Path.IsPathRooted(relative) || !target.StartsWith(root, StringComparison.Ordinal))
            {
                Log.Warning("[Replay] Skipped the recorded file \"" + relative + "\": it is not inside the data folder.");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
    }

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        AtomicFile.WriteAllText(full, JsonSerializer.Serialize(this, Json));
    }

    /// <summary>Reads a recording; null (with <paramref name="error"/>) when it cannot be used.</summary>
    public static RunRecording? Load(string path, out string? error)
    {
        error = null;
        try
        {
            var rec = JsonSerializer.Deserialize<RunRecording>(File.ReadAllText(path), Json);
            if (rec == null || rec.Version != CurrentVersion || rec.Frames == null || rec.Frames.Any(f => f == null || !(f.Seconds >= 0) || !double.IsFinite(f.Seconds)))
                error = "it is not a recording of this version";
            else return rec;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            error = e.Message;
        }
        return null;
    }
}
