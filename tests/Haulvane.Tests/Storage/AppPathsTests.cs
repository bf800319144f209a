/*
 * Checks which data folder is chosen on each platform and that an explicit folder takes its place.
 * Platform, environment lookup and home folder are passed in as arguments, so the rules for one
 * system can be tested on another.
 */
using System.Runtime.InteropServices;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Storage;

public class AppPathsTests : EngineTest
{
    /// <summary>
    /// The bar separates path parts so that the test can join them with the running system's
    /// separator. An empty variable counts as unset, and the osx row shows that XDG_DATA_HOME is
    /// ignored there.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        // os, XDG_DATA_HOME, APPDATA, expected (relative parts joined below)
        { "linux", null, null, "/home/p|.local|share|Haulvane" },
        { "linux", "/data/xdg", null, "/data/xdg|Haulvane" },
        { "linux", "relative/xdg", null, "/home/p|.local|share|Haulvane" }, // relative XDG paths are invalid
        { "linux", "", null, "/home/p|.local|share|Haulvane" },
        { "osx", "/data/xdg", null, "/home/p|Library|Application Support|Haulvane" },
        { "windows", null, "/roaming", "/roaming|Haulvane" },
        { "windows", null, null, "/home/p|AppData|Roaming|Haulvane" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_systems_data_folder_for_each_platform(string os, string? xdg, string? appData, string expected)
    {
        var platform = os switch { "linux" => OSPlatform.Linux, "osx" => OSPlatform.OSX, _ => OSPlatform.Windows };
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        Assert.Equal(Path.Combine(expected.Split('|')), AppPaths.DefaultDataFolder(platform, Env, "/home/p"));
    }

    [Fact]
    public void Data_dir_override_wins_and_can_be_dropped()
    {
        // A relative folder is expected back as a full path; null then returns to the machine's
        // real default.
        AppPaths.SetDataFolder("some/relative/dir");
        Assert.Equal(Path.GetFullPath("some/relative/dir"), AppPaths.DataFolder);
        AppPaths.SetDataFolder(null);
        Assert.Equal(AppPaths.DefaultDataFolder(), AppPaths.DataFolder);
    }
}
