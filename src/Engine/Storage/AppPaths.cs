using System.Runtime.InteropServices;

namespace Haulvane.Engine;

/// <summary>
/// Where the game keeps what it writes: the per-user application data folder of the system
/// (XDG on Linux, AppData on Windows, Application Support on macOS), or the folder given
/// with --data-dir. Saves, preferences, the settings override and the log live here.
/// </summary>
public static class AppPaths
{
    public const string AppFolderName = "Haulvane";

    private static string? _override;
    private static string? _default;

    /// <summary>The persistent data folder (not created until something is written).</summary>
    public static string DataFolder => _override ?? (_default ??= DefaultDataFolder());

    /// <summary>Uses another data folder (--data-dir, tests); null goes back to the system's.</summary>
    public static void SetDataFolder(string? path)
    {
        _override = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
    }

    /// <summary>A file in the data folder.</summary>
    public static string InDataFolder(string relative) => Path.Combine(DataFolder, relative);

    /// <summary>Creates the data folder if needed; false (logged) when the system refuses.</summary>
    public static bool EnsureDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[AppPaths] Cannot create the data folder " + DataFolder + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Creates the data folder and proves it takes a file (written, then removed); false with the
    /// reason otherwise (a path under /proc, a file, a read-only folder). Nothing is logged.
    /// </summary>
    public static bool CheckWritable(out string whyNot)
    {
        var probe = Path.Combine(DataFolder, ".write-test-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(DataFolder);
            File.WriteAllBytes(probe, new byte[] { 1 });
            File.Delete(probe);
            whyNot = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            whyNot = "the data folder " + DataFolder + " cannot be created or written (" + e.Message + ")";
            return false;
        }
    }

    public static string DefaultDataFolder()
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows
            : OperatingSystem.IsMacOS() ? OSPlatform.OSX
            : OSPlatform.Linux;
        return DefaultDataFolder(os, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    /// <summary>The system's data folder for an operating system, its environment and the user's home folder.</summary>
    public static string DefaultDataFolder(OSPlatform os, Func<string, string?> environment, string home)
    {
        if (os == OSPlatform.Windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
            return Path.Combine(appData, AppFolderName);
        }
        if (os == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }
}
