using Haulvane.Backend;
using Haulvane.Sdk;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>Street tests with the studio backend running on 127.0.0.1 in its own folder.</summary>
public abstract class ServiceTest : StreetTest
{
    protected string BackendFolder { get; }
    private StudioBackend? _backend;

    protected ServiceTest()
    {
        BackendFolder = Path.Combine(DataFolder, "..", Path.GetFileName(DataFolder) + "-backend");
    }

    protected StudioBackend Backend => _backend ??= StudioBackend.StartAsync(BackendFolder, quiet: true).GetAwaiter().GetResult();

    protected void StopBackend()
    {
        _backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _backend = null;
    }

    /// <summary>Points every service at the running backend.</summary>
    protected void UseBackend()
    {
        Settings.Set(ServiceSettingKeys.RemoteConfigUrl, Backend.Address + "/config");
        Settings.Set(ServiceSettingKeys.AnalyticsUrl, Backend.Address + "/analytics");
        Settings.Set(ServiceSettingKeys.CrashReportsUrl, Backend.Address + "/crash");
    }

    /// <summary>Steps frames (real time passing too, for network answers) until the condition holds.</summary>
    protected static void StepRealUntil(Func<bool> condition, double maxSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(maxSeconds);
        while (!condition() && DateTime.UtcNow < until)
        {
            GameLoop.Step();
            Thread.Sleep(2);
        }
        Xunit.Assert.True(condition(), "condition not reached within " + maxSeconds + " s of real time");
    }

    /// <summary>Loads the street and steps (in real time) until the player may act.</summary>
    protected ControlGarbage StartStreetReal(double maxSeconds = 20)
    {
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
        StepRealUntil(() => M.conG?.SetupTask is { IsCompleted: true } && M.canInteract, maxSeconds);
        return M.conG!;
    }

    public override void Dispose()
    {
        Sdks.Close();
        StopBackend();
        base.Dispose();
        try { if (Directory.Exists(BackendFolder)) Directory.Delete(BackendFolder, recursive: true); }
        catch (IOException) { }
    }
}
