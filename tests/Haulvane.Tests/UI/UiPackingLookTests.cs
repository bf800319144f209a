using Haulvane.Content;
using Haulvane.Engine.Backends.Raylib;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.UI;

/// <summary>
/// The game's screens in a real window, each frame drawn twice: with the UI's runs gathered into
/// as few draws as they can share, and with every run where the canvases list it. The two pictures
/// must be the same to the last byte, and the first must take fewer draws. Needs a display:
/// DISPLAY, or an Xvfb of its own; without either it says so and checks nothing.
/// </summary>
public class UiPackingLookTests : EngineTest
{
    private const int Width = 360, Height = 640;
    private readonly ITestOutputHelper _out;

    public UiPackingLookTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData("hud")]
    [InlineData("upgrade-menu")]
    [InlineData("pause")]
    [InlineData("rate-popup")]
    public void Gathering_the_screens_runs_changes_no_pixel(string scene)
    {
        using var display = VirtualDisplay.Open(out var whyNot);
        if (display == null)
        {
            _out.WriteLine("No display, nothing checked: " + whyNot);
            return;
        }
        AppSession.Reset(seed: 3);
        Settings.Load();
        Settings.ApplyToEngine();
        var backend = RaylibBackend.TryCreate(new WindowRequest(Width, Height, TargetFrameRate: 0), out whyNot);
        if (backend == null)
        {
            _out.WriteLine("No window, nothing checked: " + whyNot);
            return;
        }
        var window = (RaylibBackend)backend;
        try
        {
            GameLoop.Backend = backend;
            SceneCatalog.RegisterAll();
            DebugControl.PlayWithoutTaps();
            SceneManager.LoadScene(scene);
            for (int i = 0; i < 90; i++) GameLoop.RunFrame(1.0 / 60.0);

            var gathered = window.ReadFrame(out _, out _);
            int gatheredDraws = UiSystem.Submission.DrawCount;
            UiSystem.Submission.KeepListOrder = true;
            var listed = window.ReadFrame(out _, out _);
            int listedDraws = UiSystem.Submission.DrawCount;
            _out.WriteLine($"{scene}: {gatheredDraws} draws gathered, {listedDraws} in the list's order");
            Assert.True(gatheredDraws < listedDraws, $"{scene}: {gatheredDraws} draws gathered against {listedDraws}");
            int differ = 0;
            for (int i = 0; i < listed.Length; i++) if (gathered[i] != listed[i]) differ++;
            Assert.Equal(0, differ);
        }
        finally
        {
            UiSystem.Submission.KeepListOrder = false;
            GameLoop.Backend = null;
            backend.Dispose();
            // The window's missing sound device was said by the backend; the next test's session says its own.
            AudioMixer.DeviceMissingSaid = false;
        }
    }
}
