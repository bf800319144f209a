using System.Text;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Storage;

/// <summary>
/// Replacing a file whole and reading it back, as the saves do (on Linux through the C library):
/// the bytes come back exactly, a longer file left by a killed write is cut to the new length, a
/// file that cannot be written throws and leaves the target as it was, a missing one reads as
/// not found.
/// </summary>
public class AtomicFileTests : EngineTest
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "haulvane-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void A_file_is_replaced_whole_and_read_back_exactly_through_a_buffer_that_grows()
    {
        string path = Path.Combine(_dir, "save.json"), tmp = path + ".tmp";
        // What a write killed before its replace leaves: a longer temporary file.
        File.WriteAllText(tmp, new string('x', 5000));
        File.WriteAllText(path, "old");
        var text = Encoding.UTF8.GetBytes("{\"currency\": 12, \"name\": \"Grün\"}");

        AtomicFile.WriteAllBytes(path, tmp, text);

        Assert.Equal(text, File.ReadAllBytes(path));
        Assert.False(File.Exists(tmp));
        var buffer = new byte[4];
        int length = AtomicFile.ReadAllBytes(path, ref buffer);
        Assert.Equal(text, buffer.AsSpan(0, length).ToArray());
        Assert.True(buffer.Length >= text.Length);

        var big = new byte[100_000];
        new Random(3).NextBytes(big);
        AtomicFile.WriteAllBytes(path, tmp, big);
        length = AtomicFile.ReadAllBytes(path, ref buffer);
        Assert.Equal(big, buffer.AsSpan(0, length).ToArray());
    }

    [Fact]
    public void A_write_that_cannot_be_made_throws_and_leaves_the_target_and_a_missing_file_reads_as_not_found()
    {
        string path = Path.Combine(_dir, "save.json");
        File.WriteAllText(path, "kept");
        // The temporary file's folder is missing: it cannot be created.
        string tmp = Path.Combine(_dir, "gone", "save.json.tmp");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, tmp, "new"u8));
        Assert.Equal("kept", File.ReadAllText(path));

        var buffer = new byte[16];
        Assert.Throws<FileNotFoundException>(() => AtomicFile.ReadAllBytes(Path.Combine(_dir, "none.json"), ref buffer));
    }
}
