namespace Haulvane.Engine;

/// <summary>
/// Holds the data folder for one running copy of the game, so two copies never write the same
/// save in turn. The lock is the operating system's on an open file, so it goes with the process
/// however that ends; the file itself stays behind and is harmless.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "haulvane.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; null with <paramref name="whyNot"/> when another copy holds it or the file cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string whyNot)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            whyNot = "";
            return new DataFolderLock(file);
        }
        catch (IOException)
        {
            whyNot = "another copy of Haulvane is already using the data folder " + folder;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            whyNot = "the data folder " + folder + " cannot be written (" + e.Message + ")";
            return null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
