using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

public class LeverInputTests : DrivingTest
{
    [Fact]
    public void The_arm_lever_swings_the_hinge_target_between_0_and_minus_110_and_the_arm_follows_in_about_a_second()
    {
        StartStreet();
        FTUEManager.instance!.StartFTUEChapter(FTUEChapters.HowToPlay); // the tutorial hears reports only while a chapter is up
        Seconds(1f);
        // A resting arm lever reads 0: half way up.
        Assert.Equal(-55f, TheTruck.ArmHinge!.Spring.TargetPosition, 1);
        Assert.InRange(TheTruck.ArmHinge.Angle, -58f, -52f);

        var at = PutFinger(0, ArmLever, new Vector2(-FullDrag, 0f));
        Seconds(1.5f);
        Assert.Equal(-1f, ArmLever.value);
        Assert.Equal(0f, TheTruck.ArmHinge.Spring.TargetPosition, 3);
        Assert.Equal(TheTruck.ArmHinge.Spring.TargetPosition, TheTruck._armSpring.TargetPosition);
        Assert.InRange(TheTruck.ArmHinge.Angle, -4f, 4f);
        Assert.Contains(FTUESections.Lower, FTUEManager.instance!.completedSections);

        // Kerb to over the back: the finger sweeps right, the arm is up within about a second.
        Input.Simulate.TouchMove(0, at + new Vector2(FullDrag, 0f));
        float swing = SecondsUntil(() => TheTruck.ArmHinge.Angle < -105f, 3f);
        Assert.InRange(swing, 0.5f, 1.3f);
        Seconds(1f);
        Assert.Equal(1f, ArmLever.value);
        Assert.Equal(-110f, TheTruck.ArmHinge.Spring.TargetPosition, 3);
        Assert.InRange(TheTruck.ArmHinge.Angle, -113f, -107f);

        // Let go: the arm lever has no spring back, the arm stays up.
        Input.Simulate.TouchUp(0);
        Seconds(1f);
        Assert.False(ArmLever.pressed);
        Assert.Equal(1f, ArmLever.value);
        Assert.InRange(TheTruck.ArmHinge.Angle, -113f, -107f);
    }

    [Theory]
    [InlineData(-1f, -0.02f)]
    [InlineData(1f, 0.48f)]
    public void The_claw_lever_sets_both_claw_targets_and_the_halves_follow(float direction, float target)
    {
        StartStreet();
        FTUEManager.instance!.StartFTUEChapter(FTUEChapters.HowToPlay); // the tutorial hears reports only while a chapter is up
        Seconds(0.5f);
        Assert.Equal(0.23f, TheTruck._clawTarget.X, 3);
        PutFinger(0, ClawLever, new Vector2(direction * FullDrag, 0f));
        Seconds(1f);
        var claw = TheTruck.arm!;
        Assert.Equal(target, claw.ClawJointLeft!.TargetPosition.X, 4);
        Assert.Equal(target, claw.ClawJointRight!.TargetPosition.X, 4);
        Assert.Equal(0f, claw.ClawJointLeft.TargetPosition.Y);
        // The halves move symmetrically about the claw head and reach the target: closed on nothing
        // they meet no resistance, their pads stay apart.
        float left = claw.ClawJointLeft.Position, right = claw.ClawJointRight.Position;
        Assert.Equal(left, right, 2);
        Assert.Equal(target, left, 2);
        Assert.True(claw.ClawLeft!.GetComponent<Collider>()!.Bounds.Min.X > claw.ClawRight!.GetComponent<Collider>()!.Bounds.Max.X, "the halves overlap");
        Assert.Contains(FTUESections.Claw, FTUEManager.instance!.completedSections);
    }

    [Fact]
    public void Two_fingers_on_two_levers_move_both_at_once()
    {
        StartStreet();
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        PutFinger(1, ArmLever, new Vector2(FullDrag, 0f));
        Seconds(2f);
        Assert.True(DriveLever.pressed && ArmLever.pressed);
        Assert.False(ClawLever.pressed);
        Assert.Equal(1f, DriveLever.value);
        Assert.Equal(1f, ArmLever.value);
        Assert.Equal(2, M.lever!.Touch_Levers.Count);
        Assert.True(TruckBody.Velocity.X < -2f);
        Assert.InRange(TheTruck.ArmHinge!.Angle, -113f, -100f);

        // Lifting one finger leaves the other lever held.
        Input.Simulate.TouchUp(1);
        Seconds(0.2f);
        Assert.False(ArmLever.pressed);
        Assert.True(DriveLever.pressed);
        Assert.Single(M.lever.Touch_Levers);
    }

    [Fact]
    public void A_finger_that_lands_off_every_lever_moves_nothing()
    {
        StartStreet();
        Input.Simulate.TouchDown(0, new Vector2(360f, 300f));
        GameLoop.Step();
        Input.Simulate.TouchMove(0, new Vector2(360f, 100f));
        Seconds(1f);
        Assert.All(M.lever!.levers, l => Assert.False(l.pressed));
        Assert.Equal(0f, DriveLever.value);
        var rec = Assert.Single(M.lever.Touch_Levers);
        Assert.Null(rec._lever);
    }

    [Fact]
    public void When_the_player_may_not_act_every_lever_is_released()
    {
        StartStreet();
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        PutFinger(1, ClawLever, new Vector2(FullDrag, 0f));
        Seconds(0.5f);
        Assert.True(DriveLever.pressed && ClawLever.pressed);

        InputHolds.Take("Test");
        GameLoop.Step();
        Assert.All(M.lever!.levers, l => Assert.False(l.pressed));
        Seconds(2f);
        Assert.False(TheTruck._driveTruck);
        Assert.InRange(TruckBody.Velocity.X, -0.5f, 0.5f);
        // The drive lever springs back once nobody holds it.
        Assert.Equal(0f, DriveLever.value, 3);
    }

    [Fact]
    public void The_mouse_works_a_lever_when_no_finger_touches_and_waits_while_one_does()
    {
        StartStreet();
        var at = ScreenOf(ClawLever);
        Input.Simulate.PointerDown(at);
        GameLoop.Step();
        Assert.True(ClawLever.pressed);
        Assert.Same(ClawLever, M.lever!.currentLever);
        Input.Simulate.PointerMove(at + new Vector2(-FullDrag, 0f));
        Seconds(1f);
        Assert.Equal(-1f, ClawLever.value);

        // A finger down: the pointer is not read, so its drag back does nothing.
        Input.Simulate.TouchDown(0, new Vector2(50f, 50f));
        Input.Simulate.PointerMove(at + new Vector2(FullDrag, 0f));
        Seconds(1f);
        Assert.Equal(-1f, ClawLever.value);
        Input.Simulate.TouchUp(0);
        GameLoop.Step(2);
        Seconds(1f);
        Assert.Equal(1f, ClawLever.value);

        Input.Simulate.PointerUp();
        GameLoop.Step(2);
        Assert.False(ClawLever.pressed);
        Assert.Null(M.lever.currentLever);
    }

    [Fact]
    public void Keys_work_the_levers_as_extra_fingers_W_S_drive_A_D_arm_Q_E_claw()
    {
        StartStreet();
        Input.Simulate.KeyDown(Key.W);
        Input.Simulate.KeyDown(Key.D);
        Input.Simulate.KeyDown(Key.Q);
        Seconds(2f);
        Assert.True(DriveLever.pressed && ArmLever.pressed && ClawLever.pressed);
        Assert.Equal(1f, DriveLever.value);
        Assert.Equal(1f, ArmLever.value);
        Assert.Equal(-1f, ClawLever.value);
        Assert.True(TruckBody.Velocity.X < -2f);
        Assert.Equal(3, M.lever!.Touch_Levers.Count);

        Input.Simulate.KeyUp(Key.W);
        Input.Simulate.KeyUp(Key.D);
        Input.Simulate.KeyUp(Key.Q);
        Input.Simulate.KeyDown(Key.A);
        Seconds(1f);
        Assert.False(DriveLever.pressed);
        Assert.Equal(0f, DriveLever.value, 3);
        Assert.Equal(-1f, ArmLever.value);
        Assert.Equal(-1f, ClawLever.value);
        Input.Simulate.KeyUp(Key.A);
        GameLoop.Step(2);
        Assert.Empty(M.lever.Touch_Levers);
    }

    [Fact]
    public void A_held_key_moves_a_lever_at_a_steady_rate_so_the_keyboard_can_hold_the_arm_half_way_and_a_tap_nudges_it()
    {
        StartStreet();
        Input.Simulate.KeyDown(Key.A);
        // The whole travel takes about half a second, so one second of A brings the arm fully down.
        float down = SecondsUntil(() => ArmLever.value <= -1f, 2f);
        Assert.InRange(down, 0.15f, 0.4f);
        Seconds(0.5f);
        Input.Simulate.KeyUp(Key.A);
        Seconds(1f);
        Assert.InRange(TheTruck.ArmHinge!.Angle, -4f, 4f);

        // Half the travel: a quarter of a second of D, then the arm stays at half height.
        Input.Simulate.KeyDown(Key.D);
        Seconds(0.25f);
        Input.Simulate.KeyUp(Key.D);
        Seconds(1.5f);
        Assert.False(ArmLever.pressed);
        Assert.InRange(ArmLever.value, -0.25f, 0.25f);
        Assert.InRange(TheTruck.ArmHinge.Angle, -70f, -40f);

        // A 50 ms tap of E moves the claw lever a little, not to its end.
        float claw0 = ClawLever.value;
        Input.Simulate.KeyDown(Key.E);
        Seconds(0.05f);
        Input.Simulate.KeyUp(Key.E);
        Seconds(0.5f);
        Assert.InRange(ClawLever.value - claw0, 0.05f, 0.4f);

        // Even a tap within one frame moves it a little.
        float claw1 = ClawLever.value;
        Input.Simulate.KeyDown(Key.E);
        GameLoop.Step();
        Input.Simulate.KeyUp(Key.E);
        Seconds(0.5f);
        Assert.InRange(ClawLever.value - claw1, 0.05f, 0.2f);
        Assert.False(ClawLever.pressed);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void Pressing_a_lever_track_away_from_the_knob_takes_the_handle_there(bool mouse, int side)
    {
        StartStreet();
        var knob = ScreenOf(ClawLever);
        var at = knob + new Vector2(side * 90f, 0f);
        if (mouse) Input.Simulate.PointerDown(at);
        else Input.Simulate.TouchDown(0, at);
        Seconds(1f);
        Assert.True(ClawLever.pressed);
        Assert.False(ArmLever.pressed || DriveLever.pressed);
        // The knob is now under the finger.
        Assert.InRange(Vector2.Distance(ScreenOf(ClawLever), at), 0f, 25f);
        Assert.Equal(side, MathF.Sign(ClawLever.value));

        // From there a drag carries on as from the knob.
        if (mouse) Input.Simulate.PointerMove(at + new Vector2(-side * FullDrag, 0f));
        else Input.Simulate.TouchMove(0, at + new Vector2(-side * FullDrag, 0f));
        Seconds(1f);
        Assert.Equal(-side, ClawLever.value);
    }

    [Fact]
    public void A_gamepad_left_stick_drives_and_swings_the_arm_and_the_right_stick_works_the_claw_as_fingers()
    {
        StartStreet();
        float x0 = TheTruck.Transform.Position.X;
        Input.Simulate.GamepadMove(GamepadAxis.LeftY, 1f);
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, 1f);
        Input.Simulate.GamepadMove(GamepadAxis.RightX, -1f);
        Seconds(2f);
        Assert.True(DriveLever.pressed && ArmLever.pressed && ClawLever.pressed);
        Assert.Equal(1f, DriveLever.value);
        Assert.Equal(1f, ArmLever.value);
        Assert.Equal(-1f, ClawLever.value);
        Assert.Equal(3, M.lever!.Touch_Levers.Count);
        Assert.All(M.lever.Touch_Levers, rec => Assert.True(rec._touch.FingerId <= LeverControl.StickFingerIdBase));
        Assert.True(TruckBody.Velocity.X < -2f);
        Assert.True(TheTruck.Transform.Position.X < x0 - 3f);
        Assert.InRange(TheTruck.ArmHinge!.Angle, -113f, -100f);

        // Sticks let go: the drive springs back and the truck coasts, arm and claw stay where they were put.
        Input.Simulate.GamepadMove(GamepadAxis.LeftY, 0.05f);
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, -0.1f);
        Input.Simulate.GamepadMove(GamepadAxis.RightX, 0f);
        Seconds(2.5f);
        Assert.All(M.lever.levers, l => Assert.False(l.pressed));
        Assert.Empty(M.lever.Touch_Levers);
        Assert.Equal(0f, DriveLever.value, 3);
        Assert.InRange(TruckBody.Velocity.X, -0.5f, 0.5f);
        Assert.Equal(1f, ArmLever.value);
        Assert.Equal(-1f, ClawLever.value);
    }

    [Theory]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(0.15f, 0f)]
    public void The_drive_lever_follows_how_far_the_stick_is_pushed_past_its_dead_zone(float stick, float reading)
    {
        StartStreet();
        Input.Simulate.GamepadMove(GamepadAxis.LeftY, stick);
        Seconds(1f);
        Assert.Equal(reading != 0f, DriveLever.pressed);
        Assert.Equal(reading, DriveLever.value, 2);
    }

    [Fact]
    public void A_short_push_of_the_stick_moves_a_staying_lever_part_way_and_a_reversed_stick_brings_it_back()
    {
        StartStreet();
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, 1f);
        // A full push crosses the whole travel in half a second, so a tenth of a second moves the arm a fifth of it.
        Seconds(0.1f);
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, 0f);
        Seconds(1f);
        Assert.False(ArmLever.pressed);
        Assert.InRange(ArmLever.value, 0.25f, 0.6f);
        float held = ArmLever.value;
        Seconds(1f);
        Assert.Equal(held, ArmLever.value);

        // Pushed hard the other way, it goes straight back, past zero, to the end.
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, -1f);
        Seconds(1.5f);
        Assert.Equal(-1f, ArmLever.value);

        // While the player may not act, the sticks do nothing.
        InputHolds.Take("Test");
        Input.Simulate.GamepadMove(GamepadAxis.LeftX, 1f);
        Seconds(1f);
        Assert.False(ArmLever.pressed);
        Assert.Equal(-1f, ArmLever.value);
    }

    [Fact]
    public void In_the_basketball_run_horizontal_levers_read_minus_three_quarters_and_the_drive_lever_is_gone()
    {
        Assert.True(DebugControl.SetOverride("bonusLevel=BasketBall"));
        StartStreet();
        M.lever!.ChangeLever();
        Seconds(0.5f);
        Assert.Equal(-0.75f, ArmLever.value);
        Assert.Equal(-0.75f, ClawLever.value);
        Assert.False(DriveLever.SceneObject.ActiveSelf);
        Assert.Equal(1000f, TruckBody.Mass);
    }
}
