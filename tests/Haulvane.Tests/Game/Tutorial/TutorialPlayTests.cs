using System.Collections;
using System.Globalization;
using System.Numerics;
using Haulvane.Content.Bots;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Tutorial;

/// <summary>
/// A new player's first street, played with input only: the lever bot's fingers follow the hints,
/// the pointer presses the HUD and the menu. What is asserted is which overlay the screen shows,
/// where its pointer sits, and what the save file keeps.
/// </summary>
public class TutorialPlayTests : StreetTest
{
    private readonly ITestOutputHelper _out;
    private readonly StreetBot _bot = new();

    public TutorialPlayTests(ITestOutputHelper output) => _out = output;

    private static PNL_FTUE Panel => UIManager.PNL_FTUE!;

    /// <summary>The overlays on screen now.</summary>
    private static List<FTUESections> Shown() =>
        Panel.chapters.SelectMany(c => c.sections).Where(s => s.SceneObject.ActiveInHierarchy).Select(s => s.sectionType).ToList();

    private static FTUESECTION Section(FTUESections type) => Panel.chapters.SelectMany(c => c.sections).Single(s => s.sectionType == type);

    private static Vector2 PointerOf(FTUESections type) =>
        Section(type).Transform.Find(FTUEPanelBuilder.PointerName)!.SceneObject.GetComponent<RectTransform>()!.ScreenBounds.Center;

    private static bool TickShown(FTUESections type) =>
        Section(type).SceneObject.GetComponentsInChildren<RectTransform>(false).Any(r => r.SceneObject.Name == FTUEPanelBuilder.TickName);

    private static string CashLabel => SceneObject.Find(EconomyHud.CashLabelName)!.GetComponentInChildren<TextLabel>()!.Text;
    private static float ShownCash => float.Parse(CashLabel, CultureInfo.InvariantCulture);

    private static Vector2 SlotOnScreen(Lever lever)
    {
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Parent!.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Runs the bot until an overlay is the only one up, and checks its pointer sits on what it points at.</summary>
    private void ExpectOnly(FTUESections type, float maxSeconds = 8f)
    {
        Assert.True(_bot.RunUntil(() => Shown().SequenceEqual(new[] { type }), maxSeconds),
            $"waiting for {type}, showing [{string.Join(", ", Shown())}]");
        // Laid out and followed once.
        GameLoop.Step();
        GameLoop.Step();
        _out.WriteLine($"{Time.TimeSinceStart:0.0} s: {type} shown");
    }

    /// <summary>Runs a script to its end; the section it completes shows its tick, and the next overlay follows.</summary>
    private void DoAndSeeTick(IEnumerator script, FTUESections completes, float maxSeconds = 20f)
    {
        bool ticked = false;
        _bot.Start(script);
        for (int i = 0; i < maxSeconds * 60 && (_bot.Busy || !ticked); i++)
        {
            _bot.Tick();
            GameLoop.Step();
            ticked |= Section(completes).SceneObject.ActiveInHierarchy && TickShown(completes);
        }
        Assert.True(ticked, $"{completes} never showed its tick");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float pixels = 4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= pixels, $"pointer at {actual}, expected at {expected}");

    private static IEnumerator Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.DeltaTime) yield return null;
    }

    /// <summary>A gentle push on the drive lever until control is taken away (the first tutorial point's scene).</summary>
    private static IEnumerator CreepUntilHeld()
    {
        var at = StreetBot.ScreenOf(StreetBot.DriveLever);
        Input.Simulate.TouchDown(StreetBot.DriveFinger, at);
        yield return null;
        Input.Simulate.TouchMove(StreetBot.DriveFinger, at + new Vector2(0f, -0.45f * StreetBot.FullDrag));
        for (int i = 0; i < 60 * 60 && M.canInteract; i++) yield return null;
        Input.Simulate.TouchUp(StreetBot.DriveFinger);
        yield return null;
    }

    private static SaveHandler.SavedData ReadSave() => SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!;

    [Fact]
    public void A_new_player_is_guided_from_the_first_push_to_the_first_purchase_and_a_second_launch_shows_no_tutorial()
    {
        Assert.False(File.Exists(SaveSystem.SavePath));
        var control = StartStreet();
        Assert.True(control.tutorial);

        // HowToPlay: a finger on the drive lever first. A finger resting on it is not a push.
        ExpectOnly(FTUESections.Drive);
        AssertNear(SlotOnScreen(StreetBot.DriveLever), PointerOf(FTUESections.Drive));
        Input.Simulate.TouchDown(StreetBot.DriveFinger, StreetBot.ScreenOf(StreetBot.DriveLever));
        GameLoop.StepSeconds(1f);
        Input.Simulate.TouchUp(StreetBot.DriveFinger);
        GameLoop.StepSeconds(2f);
        Assert.Equal(new[] { FTUESections.Drive }, Shown());
        Assert.False(TickShown(FTUESections.Drive));

        var bin = StreetBot.NextBin()!;
        DoAndSeeTick(_bot.DriveTo(bin), FTUESections.Drive);
        ExpectOnly(FTUESections.Lower);
        AssertNear(SlotOnScreen(StreetBot.ArmLever), PointerOf(FTUESections.Lower));

        DoAndSeeTick(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), FTUESections.Lower);
        ExpectOnly(FTUESections.Claw);
        AssertNear(SlotOnScreen(StreetBot.ClawLever), PointerOf(FTUESections.Claw));

        // Open over the handle, then shut on it.
        DoAndSeeTick(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, 1f), FTUESections.Claw);
        ExpectOnly(FTUESections.Collect);
        Assert.Equal(0f, ShownCash);
        // Shut on the handle and lift; a grab that slips is tried again, as a player would.
        bool lifted = false;
        for (int attempt = 0; attempt < 4 && !lifted; attempt++)
        {
            if (attempt > 0)
            {
                _bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f);
                _bot.Run(_bot.DriveTo(bin), 20f);
                _bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 5f);
                _bot.Run(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, 1f), 5f);
            }
            _bot.Run(Wait(1.2f), 2f);
            _bot.Run(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, -1f), 5f);
            _bot.Run(Wait(0.5f), 2f);
            _bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f);
            lifted = _bot.RunUntil(() => ShownCash > 0f, 4f);
            _out.WriteLine($"attempt {attempt}: gap {StreetBot.GapTo(bin):0.00}, bin at y {bin.Transform.Position.Y:0.00}, cash {CashLabel}");
            if (!lifted) _bot.Run(_bot.PutBack(), 10f);
        }
        Assert.True(lifted);
        Assert.True(TickShown(FTUESections.Collect));
        Assert.True(_bot.RunUntil(() => Shown().Count == 0, 4f));
        Assert.Contains(FTUEChapters.HowToPlay, FTUEManager.instance!.completedChapters);
        float collected = ShownCash;
        Assert.True(collected > 0f);
        _out.WriteLine($"collected {collected}");

        // The bin goes back on the pavement; then on to the first tutorial point, slowly.
        _bot.Run(_bot.PutBack(), 10f);
        _bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f);
        _bot.Run(CreepUntilHeld(), 60f);
        Assert.Empty(Shown());

        // Upgrading: once the scene hands control back, an arrow at the HUD's upgrade button.
        ExpectOnly(FTUESections.UpgradeMenu, 10f);
        Assert.True(control.tutorial);
        Assert.True(ShownCash >= collected + 50f);
        AssertNear(UiPress.CentreOf(UI_HUD.instance!.UpgradeButton!) - new Vector2(135f, 0f) * ScaleOf(UI_HUD.instance.UpgradeButton!),
            PointerOf(FTUESections.UpgradeMenu));

        _bot.Stop();
        UiPress.Centre(UI_HUD.instance.UpgradeButton!);
        GameLoop.StepSeconds(0.6f); // the button's press animation, then the menu
        Assert.True(TickShown(FTUESections.UpgradeMenu));
        ExpectOnly(FTUESections.Advance);
        var row = UpgradeMenuUI.instance!.upgradeUiList[0];
        var buy = row.buyButton!;
        AssertNear(UiPress.CentreOf(buy) - new Vector2(0f, 95f) * ScaleOf(buy), PointerOf(FTUESections.Advance));

        float before = ShownCash;
        UiPress.Centre(buy);
        Assert.True(ShownCash < before);
        Assert.True(TickShown(FTUESections.Advance));
        ExpectOnly(FTUESections.Upgrade);

        UiPress.Centre(UiPress.Named(UpgradeMenuUI.instance.SceneObject, UpgradeMenuLayout.CloseButtonName));
        GameLoop.StepSeconds(0.6f);
        Assert.Empty(Shown());
        Assert.False(control.tutorial);
        Assert.Contains(FTUEChapters.Upgrading, FTUEManager.instance!.completedChapters);
        var saved = ReadSave();
        Assert.True(saved.tutorialComplete);
        Assert.Equal(ShownCash, saved.currency);

        // A second launch from the same data folder: no tutorial, and the opening's chapter shows nothing.
        AppSession.Reset();
        GameLoop.Backend = new HeadlessBackend();
        AppPaths.SetDataFolder(DataFolder);
        Haulvane.Content.Scenes.StreetScene.Register();
        var second = StartStreet();
        Assert.False(second.tutorial);
        GameLoop.StepSeconds(4f);
        Assert.Empty(Shown());
        Assert.Empty(FTUEManager.instance!.completedChapters);
        Assert.Null(FTUEManager.instance.currentChapter);
    }

    /// <summary>Window pixels per canvas unit where an element is drawn.</summary>
    private static float ScaleOf(SceneObject element) => element.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.PixelsPerUnit;
}
