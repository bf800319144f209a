using System.Text.Json;
using System.Text.Json.Serialization;
using Haulvane.Engine;

namespace Haulvane.Sdk.Notifications;

/// <summary>
/// The schedule as it is kept in the data folder: the next id and the reminders still waiting, JSON,
/// replaced in one step. A file that cannot be read is moved aside with one log line and the game
/// starts with an empty schedule.
/// </summary>
public sealed class NotificationScheduleFile
{
    public const string LogPrefix = "[LocalNotifications]";

    public string Path { get; }

    public NotificationScheduleFile(string path) => Path = path;

    public sealed class Contents
    {
        [JsonPropertyName("nextId")] public int NextId { get; set; } = 1;
        [JsonPropertyName("notifications")] public List<LocalNotification> Notifications { get; set; } = new();
    }

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public Contents Load()
    {
        if (!File.Exists(Path)) return new Contents();
        string why;
        try
        {
            var read = JsonSerializer.Deserialize<Contents>(File.ReadAllText(Path), Json);
            if (read?.Notifications != null && read.NextId > 0 && read.Notifications.TrueForAll(IsWhole))
                return read;
            why = "it does not hold a schedule";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            why = e.Message;
        }
        var aside = DamagedFile.KeepAside(Path, "damaged");
        Log.Warning("{0} The reminder schedule {1} cannot be read ({2}); starting with none{3}.", LogPrefix, Path, why,
            aside != null ? ", the file kept as " + aside : "");
        return new Contents();
    }

    /// <summary>False (logged) when the file could not be written; the schedule in memory stands.</summary>
    public bool Save(Contents contents)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(Path, JsonSerializer.Serialize(contents, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("{0} Could not write the reminder schedule {1}: {2}", LogPrefix, Path, e.Message);
            return false;
        }
    }

    private static bool IsWhole(LocalNotification? n) =>
        n != null && n.Id > 0 && n.Title != null && n.Body != null && n.ChannelId != null && n.SmallIcon != null && n.LargeIcon != null;
}
