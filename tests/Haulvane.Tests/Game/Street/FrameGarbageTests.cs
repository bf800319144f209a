using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// The game thread's garbage in a street that plays on with nothing happening: none. A text made,
/// a lambda built or a value boxed every frame would show here as bytes; allocation counts repeat
/// from run to run, unlike timings.
/// </summary>
public class FrameGarbageTests : StreetTest
{
    [Fact]
    public void A_street_at_rest_allocates_nothing_on_the_game_thread()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        // Past the cash button's minute-long countdown first, so every text it shows has been made once;
        // then it counts down again, as after a prize round, while the frames are counted.
        GameLoop.StepSeconds(65f);
        global::CashRewardButton.instance!.CashRewardOff();
        GameLoop.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        GameLoop.StepSeconds(10f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
