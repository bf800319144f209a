/*
 * Opens the pause panel in a running street and presses its quality button, following the choice
 * from caption to engine setting to shadow pass. The presses go from High to Low to Medium, and
 * the last choice must survive a session reset.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>The pause panel's quality choice, pressed as a player presses it.</summary>
public class QualityButtonTests : StreetTest
{
    /// <summary>
    /// Waits 0.6 s so that the panel or button has finished reacting before the next read or press.
    /// </summary>
    private static void Settle() => GameLoop.StepSeconds(0.6f);

    [Fact]
    public void Each_press_steps_the_quality_shows_it_turns_shadows_off_at_low_and_is_kept_for_the_next_start()
    {
        var control = StartStreet();
        var hud = UiPress.Named(SceneObject.Find("Canvas")!, "HUD");
        UiPress.Centre(UiPress.Named(hud, "PauseButton"));
        Settle();
        var button = UiPress.Named(control.pauseScreen!, "QualityButton");
        var caption = button.GetComponentInChildren<TextLabel>()!;
        Assert.Equal(Orvella.LocText.Get(Orvella.LocIDs.Quality_High), caption.Text);
        Assert.Equal("QUALITY: HIGH", caption.Text);
        var shadows = new ShadowPass();
        Assert.True(shadows.Prepare());

        UiPress.Centre(button);
        Settle();
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
        Assert.Equal(Orvella.LocText.Get(Orvella.LocIDs.Quality_Low), caption.Text);
        Assert.False(shadows.Prepare());

        UiPress.Centre(button);
        Settle();
        Assert.Equal(Orvella.LocText.Get(Orvella.LocIDs.Quality_Medium), caption.Text);
        Assert.True(shadows.Prepare());
        // Medium keeps shadows but halves the map size along its side.
        Assert.Equal(QualitySettings.ShadowMapSizeSetting / 2, shadows.View.MapSize);

        // The choice outlives the app: a fresh start with the shipped "high" takes the saved one.
        Prefs.Save();
        // Prefs are saved before the reset, and loading the settings first brings back High, so
        // Medium can only come from ApplySaved.
        AppSession.Reset();
        Settings.Load();
        Settings.ApplyToEngine();
        Assert.Equal(QualityLevel.High, QualitySettings.Level);
        QualityButton.ApplySaved();
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
    }
}
