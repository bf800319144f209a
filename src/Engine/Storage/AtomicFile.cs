using System.Text;

namespace Haulvane.Engine;

/// <summary>
/// Replaces a file in one step: the bytes go to a temporary file beside it, are flushed to the
/// disk, and the temporary file is renamed over the target. A crash or power cut leaves either
/// the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Tests only: runs after the temporary file is on disk and before it replaces the target (to simulate a kill there).</summary>
    internal static Action<string>? BeforeReplace;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Throws what the file system throws (IOException, UnauthorizedAccessException); the target is then unchanged.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(path);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the original failure matters more */ }
            throw;
        }
    }
}
