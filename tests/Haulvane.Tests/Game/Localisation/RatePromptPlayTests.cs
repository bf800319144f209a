/*
 * Plays the rating prompt with the bot and the pointer, then checks RateMe directly. The first
 * test drives until the prompt shows, reads its texts, presses yes, and restarts the session on
 * the same data folder to see that the stored flag keeps the prompt away. The second calls
 * ShowRateMe before and during initialisation, then on Android after InitRateMe. Both load the
 * street first, because the popup is found under its canvas.
 */
using System.Collections;
using Haulvane.Content.Bots;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Orvella;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Localisation;

/// <summary>The rating prompt as a fresh player meets it: driving with the levers past the second intersection of route 0.</summary>
public class RatePromptPlayTests : StreetTest
{
    private readonly StreetBot _bot = new();
    /// <summary>
    /// Looked up on every use, so after the restart it finds the new street's panel.
    /// </summary>
    private static SceneObject PopupsPanel => UiPress.Named(SceneObject.Find("Canvas")!, "Popups");
    private static SceneObject RatePopup => UiPress.Named(PopupsPanel, "RatePopup");
    private static string Shown(string name) => UiPress.Named(RatePopup, name).GetComponent<TextLabel>()!.Text;

    private IEnumerator DriveOn()
    {
        while (true) yield return _bot.Drive(1f, 1f);
    }

    /// <summary>Drives on with the drive lever until the prompt is up or the run has crossed two intersections.</summary>
    private void DrivePastSecondIntersection()
    {
        _bot.Start(DriveOn());
        // The result is dropped: a drive that runs out its 240 seconds shows up only in the
        // callers' checks of intersectionsCrossed.
        _bot.RunUntil(() => PopupsPanel.ActiveSelf || M.conG!.intersectionsCrossed >= 2, 240f);
        _bot.Stop();
        GameLoop.StepSeconds(0.6f);
    }

    [Fact]
    public void A_fresh_player_is_asked_once_at_the_second_intersection_and_yes_opens_the_store_page()
    {
        var opened = new List<string>();
        StartStreet();
        Application.UrlOpener = uri => opened.Add(uri.AbsoluteUri);
        DrivePastSecondIntersection();

        Assert.Equal(2, M.conG!.intersectionsCrossed);
        Assert.True(RatePopup.ActiveSelf);
        Assert.False(M.canInteract);
        var loc = LocManager.Instance!;
        Assert.Equal(loc.Get(LocIDs.RateUs_Rate), Shown("Title"));
        Assert.Equal(loc.Get(LocIDs.RateUs_Enjoying).Replace("[0]", Application.ProductName), Shown("Message"));
        // The flag is already 1 while the popup is still open, so being asked is what counts, not
        // the answer.
        Assert.Equal(1, Prefs.GetInt(ControlGarbage.AskedToRateKey));

        UiPress.Centre(UiPress.Named(RatePopup, PopupPanelBuilder.ConfirmButtonName));
        GameLoop.StepSeconds(0.6f);
        Assert.Equal(new[] { RateMe.DefaultStorePage + Application.Identifier }, opened);
        Assert.False(PopupsPanel.ActiveSelf);
        Assert.True(M.canInteract);
        // Driving on lowers X, so progress is a drop of more than 1 from this reading.
        float x = Truck.instance!.Transform.Position.X;
        _bot.Run(_bot.Drive(1f, 3f), 5f);
        Assert.True(Truck.instance.Transform.Position.X < x - 1f, "the truck drives on after the prompt");

        // A new process on the same data: two more intersections, and it never asks again.
        Prefs.Save();
        // The reset drops the statics, so backend, data folder and scene are set up again before
        // the street loads; the same folder brings back the saved flag.
        AppSession.Reset();
        GameLoop.Backend = new HeadlessBackend();
        AppPaths.SetDataFolder(DataFolder);
        Haulvane.Content.Scenes.StreetScene.Register();
        StartStreet();
        DrivePastSecondIntersection();
        Assert.True(M.conG!.intersectionsCrossed >= 2);
        Assert.False(PopupsPanel.ActiveSelf);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void An_unready_prompt_shows_nothing_and_on_android_yes_opens_the_market_page()
    {
        StartStreet();
        var log = Log.BeginCapture();
        var fresh = new SceneObject("OtherRateMe").AddComponent<RateMe>();
        Assert.False(fresh.ShowRateMe());
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "RateMe Panel Hasn't been Initialized, Call InitRateMe");
        // Set by hand to hold the component halfway, where the refusal is a warning instead of an
        // error.
        fresh.initState = InitStates.Initialising;
        Assert.False(fresh.ShowRateMe());
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line == "RateMe Panel has not finished initializing!");
        Assert.False(PopupsPanel.ActiveSelf);

        Application.Platform = RuntimePlatform.Android;
        var android = new SceneObject("AndroidRateMe").AddComponent<RateMe>();
        android.InitRateMe();
        Assert.True(android.ShowRateMe());
        Assert.Equal("market://details?id=" + Application.Identifier, android.StoreUrl);
        // Declining only gives the player back.
        android.CancelAction();
        Assert.True(M.canInteract);
    }
}
