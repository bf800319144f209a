using System.Globalization;

namespace Haulvane.Engine;

/// <summary>What the stores do with a file they cannot read: move it aside under a dated name, so nothing is lost and the next write starts clean.</summary>
public static class DamagedFile
{
    /// <summary>Renames <paramref name="path"/> to "path.LABEL-yyyyMMdd-HHmmss[-n]" without overwriting an earlier one; the new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path, string label)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + "." + label + "-" + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + "." + label + "-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
