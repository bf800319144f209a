/*
 * Feeds simulated gamepad events into the input system and checks what game code reads back.
 * Events are queued until the next loop step, so each test steps once between sending and reading.
 * Connection, axis values and button edges are kept per pad, and disconnecting a pad releases its
 * buttons and clears its axes.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.InputTests;

public class GamepadInputTests : EngineTest
{
    [Fact]
    public void A_pad_reads_nothing_until_connected_and_its_state_changes_at_the_next_frame()
    {
        // Setting a raw axis does not connect the pad, so the value stays hidden; the simulated
        // move further down does connect its pad.
        Input.SetRawGamepadAxis(0, GamepadAxis.LeftY, 0.7f);
        GameLoop.Step();
        Assert.False(Input.IsGamepadConnected(0));
        Assert.Equal(0f, Input.GetGamepadAxis(0, GamepadAxis.LeftY));

        Input.Simulate.GamepadMove(GamepadAxis.RightX, -0.4f, pad: 1);
        // The event has been sent but no frame has begun, so the old value is still read.
        Assert.Equal(0f, Input.GetGamepadAxis(1, GamepadAxis.RightX));
        GameLoop.Step();
        Assert.True(Input.IsGamepadConnected(1));
        Assert.False(Input.IsGamepadConnected(0));
        Assert.Equal(-0.4f, Input.GetGamepadAxis(1, GamepadAxis.RightX));
        Assert.Equal(0f, Input.GetGamepadAxis(1, GamepadAxis.LeftX));
        // Pads out of range read as absent rather than throwing.
        Assert.False(Input.IsGamepadConnected(Input.MaxGamepads));
        Assert.Equal(0f, Input.GetGamepadAxis(-1, GamepadAxis.LeftX));
    }

    /// <summary>
    /// Out-of-range values are clamped, not rescaled: 3 reads as 1 on a stick, and -0.5 reads as 0
    /// on a trigger, while 0.25 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.RightY, -7f, -1f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 1.5f, 1f)]
    [InlineData(GamepadAxis.LeftY, 0.25f, 0.25f)]
    public void Sticks_are_held_to_minus_one_to_one_and_triggers_to_zero_to_one(GamepadAxis axis, float raw, float read)
    {
        Input.Simulate.GamepadMove(axis, raw);
        GameLoop.Step();
        Assert.Equal(read, Input.GetGamepadAxis(0, axis));
    }

    [Fact]
    public void Buttons_go_down_and_up_for_one_frame_each_and_a_pad_pulled_out_lets_go()
    {
        Input.Simulate.GamepadButtonDown(GamepadButton.South);
        GameLoop.Step();
        Assert.True(Input.GetGamepadButtonDown(0, GamepadButton.South));
        Assert.True(Input.GetGamepadButton(0, GamepadButton.South));
        Assert.False(Input.GetGamepadButton(0, GamepadButton.East));
        // With no new event in this frame, the down edge ends but the button still counts as held.
        GameLoop.Step();
        Assert.False(Input.GetGamepadButtonDown(0, GamepadButton.South));
        Assert.True(Input.GetGamepadButton(0, GamepadButton.South));

        Input.Simulate.GamepadButtonUp(GamepadButton.South);
        GameLoop.Step();
        Assert.True(Input.GetGamepadButtonUp(0, GamepadButton.South));
        Assert.False(Input.GetGamepadButton(0, GamepadButton.South));

        Input.Simulate.GamepadButtonDown(GamepadButton.Start);
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, 1f);
        GameLoop.Step();
        // Start is still held here, so pulling the pad out must produce an up edge, or code
        // waiting for the release would never see it.
        Input.Simulate.GamepadDisconnect();
        GameLoop.Step();
        Assert.True(Input.GetGamepadButtonUp(0, GamepadButton.Start));
        Assert.False(Input.GetGamepadButton(0, GamepadButton.Start));
        // Plugged back in, it does not remember the old deflection.
        Input.Simulate.GamepadConnect();
        GameLoop.Step();
        Assert.Equal(0f, Input.GetGamepadAxis(0, GamepadAxis.LeftX));
        Assert.False(Input.GetGamepadButton(0, GamepadButton.Start));
    }
}
