/*
 * Plays one whole grab on each of five routes and judges it by what was on screen and what landed
 * in the truck. StartRoute brings the street up on the route, then the loop ticks the bot and
 * steps the game until EyeGrab's routine ends or the time is up. The callback given to CollectNext
 * hands the test the chosen handle and its bin's trash, and EyeGrab.Phase tells the loop when to
 * check the view and the glow.
 */
using Haulvane.Content.Bots;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// The grab as a newcomer plays it: only where the claw and the handle are drawn on screen, only the levers.
/// </summary>
public class GrabByEyeTests : StreetTest
{
    private readonly ITestOutputHelper _out;

    public GrabByEyeTests(ITestOutputHelper output) => _out = output;

    private void StartRoute(int route)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        if (route == 0) return;
        LevelManager.instance!.SetRouteLevel(route);
        control.RestartLevel();
        // The restart brings a new controller. Without the first condition the old one, already
        // started, could end the wait at once.
        StepUntil(() => M.conG != control && M.conG!.HasStarted && M.canInteract, 10f);
        Assert.Equal(route, LevelManager.instance!.currentLevel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Lining_up_claw_and_handle_on_screen_grabs_lifts_and_tips_the_first_bin_of_each_theme(int route)
    {
        StartRoute(route);
        CurrencyManager.instance!.currency = 0f;
        var bot = new StreetBot();
        BinGrab? handle = null;
        List<Trash> pieces = new();
        // One frame out of view is enough to fail seenInView, while one lit frame is enough for
        // litWhenAimed. If the aim is never reached the first stays true, but the second stays
        // false and fails the test.
        bool seenInView = true, litWhenAimed = false;
        bot.Start(EyeGrab.CollectNext(bot, h =>
        {
            handle = h;
            // Listed while the pieces are still in the bin, so that they can be counted after they
            // have been tipped out.
            pieces = h.bin!.GetComponentsInChildren<Trash>(true);
        }));
        string last = "";
        for (int frame = 0; frame < 60 * 90 && bot.Busy; frame++)
        {
            // The bot goes first so that its lever input is there for the frame that follows.
            bot.Tick();
            GameLoop.Step();
            if (EyeGrab.Phase != last && handle != null)
            {
                last = EyeGrab.Phase;
                _out.WriteLine($"{frame / 60f:0.0}s {last}: gap {EyeGrab.GapPixels(handle):0} px, handle {handle.Transform.Position}, claw {EyeGrab.ClawPoint}, phase {handle.pickupPhase}");
            }
            if (handle == null) continue;
            if (EyeGrab.Phase is "aimed" or "closed")
            {
                // At the grab the player sees both the claw and the handle.
                seenInView &= EyeGrab.Visible(handle.Transform.Position) && EyeGrab.Visible(EyeGrab.ClawPoint);
                litWhenAimed |= handle.aimGlow != null && handle.aimGlow.ActiveInHierarchy;
            }
        }
        Assert.False(bot.Busy, "the grab finished within ninety seconds");
        Assert.NotNull(handle);
        _out.WriteLine($"route {route}: phase {handle!.pickupPhase}, {pieces.Count(p => p.collected)} of {pieces.Count} pieces in, cash {CurrencyManager.instance.currency}");
        Assert.True(seenInView, "claw and handle were on screen at the grab");
        Assert.True(litWhenAimed, "the handle lit up with the open claw around it");
        // Lifted over the truck and brought down again: the handle went through Lifted to Dropped.
        Assert.Equal(PickupPhase.Dropped, handle.pickupPhase);
        // Doubling the count avoids a rounded half: of 7 pieces 4 are enough (8 >= 7) and 3 are
        // not (6 < 7).
        Assert.True(pieces.Count(p => p.collected) * 2 >= pieces.Count, "most of the trash was tipped into the truck");
        Assert.True(CurrencyManager.instance.currency > 0f);
    }
}
