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

    /// <summary>Makes ready as the game loads what the first write in play would otherwise find then.</summary>
    public static void Prepare() => PosixFile.Prepare();

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Throws what the file system throws (IOException, UnauthorizedAccessException); the target is then unchanged.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, path + ".tmp", bytes);

    /// <summary>
    /// The same with the temporary file's name given, for callers that write often and keep the name:
    /// writing then makes no garbage (on Linux; elsewhere the runtime's file handle object).
    /// </summary>
    public static void WriteAllBytes(string path, string tmp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            if (!PosixFile.Serves(tmp) || !PosixFile.TryWriteAndFlush(tmp, bytes))
                using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    RandomAccess.Write(handle, bytes, 0);
                    RandomAccess.FlushToDisk(handle);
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

    /// <summary>
    /// Reads a whole file into <paramref name="buffer"/>, growing it when too small, and returns the
    /// length read. Throws what the file system throws.
    /// </summary>
    public static int ReadAllBytes(string path, ref byte[] buffer)
    {
        if (PosixFile.Serves(path) && PosixFile.TryReadAll(path, ref buffer, out int read)) return read;
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength) throw new IOException(path + " is too large to read");
        if (buffer.Length < length) buffer = new byte[Math.Max(length, Math.Min(Array.MaxLength, buffer.Length * 2L))];
        int total = 0;
        while (total < length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(total, (int)length - total), total);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
