using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

/// <summary>Presses too short for a frame (a touchpad tap, a synthetic click) still reach the lever under them.</summary>
public class LeverTapTests : DrivingTest
{
    [Fact]
    public void A_click_and_a_finger_tap_inside_one_frame_each_touch_the_lever_for_a_frame()
    {
        StartStreet();
        var at = ScreenOf(ClawLever);

        Input.Simulate.PointerDown(at);
        Input.Simulate.PointerUp();
        GameLoop.Step();
        Assert.True(ClawLever.pressed);
        Assert.Same(ClawLever, M.lever!.currentLever);
        GameLoop.Step();
        Assert.False(ClawLever.pressed);
        Assert.Null(M.lever.currentLever);

        Input.Simulate.TouchDown(4, at);
        Input.Simulate.TouchUp(4);
        GameLoop.Step();
        Assert.True(ClawLever.pressed);
        GameLoop.Step();
        Assert.False(ClawLever.pressed);
        Assert.Empty(M.lever.Touch_Levers);
    }
}
