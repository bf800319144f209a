/*
 * Checks that the key and value store survives restarts, damaged files and failed writes. Restart
 * resets the session, which drops the values in memory, so the next Prefs call reads the file
 * again; tests that plant a bad file rely on that late read. A file that cannot be used is moved
 * aside under a new name and logged, and the store carries on empty. A save that fails returns
 * false and leaves the values in memory.
 */
using System.Text.Json;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Storage;

public class PrefsTests : EngineTest
{
    private string PrefsFile => Path.Combine(DataFolder, Prefs.FileName);

    /// <summary>What a fresh start of the app sees: nothing in memory, the file read again.</summary>
    private static void Restart() => AppSession.Reset();

    [Fact]
    public void Values_survive_a_save_and_a_fresh_start()
    {
        // The values sit at the edges of the format: the smallest int, NaN and infinity, which
        // JSON numbers cannot express, and keys and text that need escaping or are not ASCII.
        Prefs.SetInt("TVEatenCount", 3);
        Prefs.SetInt("Negative", int.MinValue);
        Prefs.SetFloat("PrizeTimer", 12.345678f);
        Prefs.SetFloat("Odd", float.NaN);
        Prefs.SetFloat("Far", float.NegativeInfinity);
        Prefs.SetString("Equipped Skin", "Leopard");
        Prefs.SetString("MiniFTUE_Shown_Canvas/Panel \"x\"", "ünïcødé ✓");
        Assert.True(Prefs.Save());
        // Saving goes through a temporary neighbour file, which must be gone once the save has
        // succeeded.
        Assert.False(File.Exists(PrefsFile + ".tmp"));

        Restart();

        Assert.Equal(3, Prefs.GetInt("TVEatenCount"));
        Assert.Equal(int.MinValue, Prefs.GetInt("Negative"));
        Assert.Equal(12.345678f, Prefs.GetFloat("PrizeTimer"));
        Assert.True(float.IsNaN(Prefs.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, Prefs.GetFloat("Far"));
        Assert.Equal("Leopard", Prefs.GetString("Equipped Skin"));
        Assert.Equal("ünïcødé ✓", Prefs.GetString("MiniFTUE_Shown_Canvas/Panel \"x\""));
        using var doc = JsonDocument.Parse(File.ReadAllText(PrefsFile)); // plain JSON a person can read
        Assert.Equal(3, doc.RootElement.GetProperty("int").GetProperty("TVEatenCount").GetInt32());
    }

    [Fact]
    public void Defaults_kinds_delete_and_unsaved_changes()
    {
        Assert.Equal(7, Prefs.GetInt("missing", 7));
        Assert.Equal("d", Prefs.GetString("missing", "d"));
        Assert.False(Prefs.HasKey("missing"));

        Prefs.SetInt("k", 1);
        Prefs.SetString("k", "now a string"); // a key holds one kind; the last set wins
        // Getting the fallback 5 and not the old 1 shows that setting the string removed the int.
        Assert.Equal(5, Prefs.GetInt("k", 5));
        Assert.Equal("now a string", Prefs.GetString("k"));

        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.Save();
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Prefs.Save();
        Prefs.SetInt("b", 99); // not saved: a fresh start must not see it
        // 99 was set after the last save, so this also proves that a restart does not quietly
        // write pending changes.
        Restart();
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Assert.Empty(Prefs.Keys());
        Prefs.Save();
        Restart();
        Assert.Empty(Prefs.Keys());
    }

    /// <summary>
    /// Broken syntax is only part of it: valid JSON of the wrong shape, an unknown section, a
    /// fraction or a number beyond the int range (99999999999 against 2147483647) also condemns the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{\"int\": {\"a\": 1}")]                 // cut short
    [InlineData("")]                                     // empty file
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": \"one\"}}")]          // wrong kind
    [InlineData("{\"int\": {\"a\": 1.5}}")]
    [InlineData("{\"int\": {\"a\": 99999999999}}")]      // out of range
    [InlineData("{\"weird\": {}}")]
    [InlineData("\u0000\u0001garbage\u00ff")]
    public void A_corrupt_file_is_logged_kept_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(PrefsFile, content);
        var log = Log.BeginCapture();

        // The first access since the file was planted, so this call does the loading, logging and
        // moving aside.
        Assert.Equal(-1, Prefs.GetInt("a", -1));
        Assert.Empty(Prefs.Keys());

        var line = Assert.Single(log, l => l.Level == LogLevel.Error).Line;
        Assert.StartsWith("[Prefs] ", line);
        Assert.Contains(PrefsFile, line);
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(DataFolder, Prefs.FileName + ".corrupt-*"));
        Assert.Contains(Path.GetFileName(aside), line);
        Assert.Equal(content, File.ReadAllText(aside)); // nothing lost

        // The store works normally afterwards and writes a good file again.
        Prefs.SetInt("a", 4);
        Assert.True(Prefs.Save());
        Restart();
        Assert.Equal(4, Prefs.GetInt("a"));
        // The capture still runs from before the load, so a single error means the later save and
        // restart added none.
        Assert.Single(log, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_overwrite_the_first_one_kept_aside()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(PrefsFile, "first{");
        // Called only to make the store read the file; the answer does not matter. The restart
        // after it is needed for the second file to be read at all.
        Prefs.HasKey("x");
        Restart();
        File.WriteAllText(PrefsFile, "second{");
        Prefs.HasKey("x");
        var kept = Directory.GetFiles(DataFolder, Prefs.FileName + ".corrupt-*").Select(File.ReadAllText).OrderBy(s => s).ToArray();
        Assert.Equal(new[] { "first{", "second{" }, kept);
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_values_are_kept_for_the_next_save()
    {
        Directory.CreateDirectory(DataFolder);
        // The temporary file can still be written beside it, so the failure comes at the last
        // step.
        Directory.CreateDirectory(PrefsFile); // a folder where the file should go: the rename must fail
        var log = Log.BeginCapture();
        Prefs.SetInt("a", 1);
        Assert.False(Prefs.Save());
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line.StartsWith("[Prefs] Cannot write"));
        Assert.Equal(1, Prefs.GetInt("a"));

        Directory.Delete(PrefsFile);
        // Nothing was set since the failure, so this save writes only if the store still counts
        // its values as unsaved.
        Assert.True(Prefs.Save());
        Restart();
        Assert.Equal(1, Prefs.GetInt("a"));
    }
}
