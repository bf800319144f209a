using System.Text;
using Haulvane.Engine;

/// <summary>
/// The save file on disk: "save.txt" and its backup "save_backup.txt" in "/Saves/" under the data
/// folder. Every write replaces a file in one step (temporary file, flushed, renamed over), so a
/// crash or power cut leaves the old file or the new one, never a torn one. The previous save
/// becomes the backup at each write, so the backup is always one save behind.
/// </summary>
public static class SaveSystem
{
    public const string LogPrefix = "[SaveSystem]";
    public const string SaveFileName = "save.txt";
    public const string BackupFileName = "save_backup.txt";

    private static string? _saveFolder, _savePath, _backupPath, _saveTmp, _backupTmp;
    /// <summary>The previous save on its way to the backup: one buffer for the session, not one per save.</summary>
    private static byte[] _copy = Array.Empty<byte>();

    static SaveSystem() => AppSession.RegisterReset(() =>
    {
        _saveFolder = _savePath = _backupPath = _saveTmp = _backupTmp = null;
        _copy = Array.Empty<byte>();
    });

    /// <summary>The data folder followed by "/Saves/", fixed at first use.</summary>
    public static string SAVE_FOLDER => _saveFolder ??= Path.Combine(AppPaths.DataFolder, "Saves") + Path.DirectorySeparatorChar;

    // Made once: a save at every cross street builds no path.
    public static string SavePath => _savePath ??= SAVE_FOLDER + SaveFileName;
    public static string BackupPath => _backupPath ??= SAVE_FOLDER + BackupFileName;
    private static string SaveTmp => _saveTmp ??= SavePath + ".tmp";
    private static string BackupTmp => _backupTmp ??= BackupPath + ".tmp";

    public static void Init()
    {
        try
        {
            Directory.CreateDirectory(SAVE_FOLDER);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("{0} Cannot create the save folder {1}: {2}", LogPrefix, SAVE_FOLDER, e.Message);
        }
        // What the first save in play would make: the paths and room for the old save's copy
        // (a save is a few KB; a bigger one still grows it).
        _ = SaveTmp;
        _ = BackupTmp;
        if (_copy.Length < CopyRoom) _copy = new byte[CopyRoom];
    }

    private const int CopyRoom = 8192;

    /// <summary>Makes the current file the backup, then writes the new one. False (logged) when the new one was not written; the game goes on.</summary>
    /// <remarks>After the first save this makes no garbage beyond the file handles.</remarks>
    public static bool Save(ReadOnlySpan<byte> save)
    {
        if (File.Exists(SavePath))
        {
            try
            {
                int length = AtomicFile.ReadAllBytes(SavePath, ref _copy);
                AtomicFile.WriteAllBytes(BackupPath, BackupTmp, _copy.AsSpan(0, length));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(LogPrefix + " Copy file to backup gave Error of Type: " + e.GetType().Name + " returned the message: " + e.Message);
            }
        }
        try
        {
            // Asked first: making it returns a new DirectoryInfo every time.
            if (!Directory.Exists(SAVE_FOLDER)) Directory.CreateDirectory(SAVE_FOLDER);
            AtomicFile.WriteAllBytes(SavePath, SaveTmp, save);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogPrefix + " Save File gave Error of Type: " + e.GetType().Name + " returned the message: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// The text of the save, falling back to the backup when the file is missing, empty, or not
    /// something <paramref name="readable"/> accepts. An empty or unreadable save is kept aside
    /// under another name, so the next save does not copy it over the good backup. Null: fresh data.
    /// </summary>
    public static string? Load(Func<string, bool>? readable = null)
    {
        if (File.Exists(SavePath))
        {
            var text = ReadText(SavePath);
            if (string.IsNullOrEmpty(text))
            {
                DamagedFile.KeepAside(SavePath, "unreadable");
                Log.Warning(LogPrefix + " save file exists but is empty or null... attempting to load backup file");
                return LoadBackup(readable);
            }
            if (readable == null || readable(text)) return text;
            var aside = DamagedFile.KeepAside(SavePath, "unreadable");
            Log.Error(LogPrefix + " save file cannot be used" + (aside != null ? " (kept as " + Path.GetFileName(aside) + ")" : "")
                + "... attempting to load backup file");
            return LoadBackup(readable);
        }
        if (File.Exists(BackupPath))
        {
            Log.Warning(LogPrefix + " Save Folder does not exist, attempting to load from backup file");
            return LoadBackup(readable);
        }
        // A first start: nothing is wrong, so this is information, not a warning.
        Log.Info(LogPrefix + " Save file and backup do not exist - Game will start with fresh data");
        Sdks.Current.CrashReports.ReportNonFatal(new IOException("Save file and backup do not exist - Game will start with fresh data"));
        return null;
    }

    public static string? LoadBackup(Func<string, bool>? readable = null)
    {
        if (!File.Exists(BackupPath))
        {
            Log.Warning(LogPrefix + " backup save file does not exist");
            return null;
        }
        var text = ReadText(BackupPath);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning(LogPrefix + " backup save file exists but is empty or null");
            return text;
        }
        if (readable != null && !readable(text))
        {
            // Kept aside too: the next saves would otherwise copy fresh data over it.
            var aside = DamagedFile.KeepAside(BackupPath, "unreadable");
            Log.Error(LogPrefix + " backup save file cannot be used" + (aside != null ? " (kept as " + Path.GetFileName(aside) + ")" : "")
                + "; the game will start with fresh data");
            return null;
        }
        return text;
    }

    public static void Clear()
    {
        try
        {
            if (File.Exists(SavePath)) File.Delete(SavePath);
            if (File.Exists(BackupPath)) File.Delete(BackupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("{0} Cannot delete the save files: {1}", LogPrefix, e.Message);
        }
    }

    /// <summary>A file that cannot be read counts as empty (logged), so start-up goes on.</summary>
    private static string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("{0} Cannot read {1}: {2}", LogPrefix, Path.GetFileName(path), e.Message);
            return null;
        }
    }
}
