using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

public class TruckDrivingTests : DrivingTest
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public TruckDrivingTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(0f, false)] // a finger resting on the lever
    [InlineData(1f, true)] // pushed forward
    [InlineData(-1f, true)] // pulled back
    public void The_tutorials_drive_step_is_done_by_a_real_push_of_the_drive_lever(float push, bool done)
    {
        StartStreet();
        FTUEManager.instance!.StartFTUEChapter(FTUEChapters.HowToPlay); // the drive step up, as a new player sees it
        PutFinger(0, DriveLever, new Vector2(0f, -push * FullDrag));
        Seconds(1f);
        Assert.True(DriveLever.pressed);
        Assert.Equal(done, FTUEManager.instance!.completedSections.Contains(FTUESections.Drive));
    }

    [Fact]
    public void Ten_minutes_of_lever_play_leave_the_truck_on_its_heading_and_in_its_lane()
    {
        StartStreet();
        // Ten minutes pass the second intersection, where a fresh player is asked to rate.
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        float lane = TruckBody.Position.Z;
        var bot = new Haulvane.Content.Bots.StreetBot();
        bot.Start(bot.PlayForever());
        float worstHeading = 0f, worstLane = 0f;
        for (int frame = 0; frame < 10 * 60 * 60; frame++)
        {
            bot.Tick();
            GameLoop.Step();
            worstHeading = MathF.Max(worstHeading, MathF.Abs(TheTruck.Heading));
            worstLane = MathF.Max(worstLane, MathF.Abs(TruckBody.Position.Z - lane));
        }
        _out.WriteLine($"{bot.BinsWorked} bins worked, truck at x {TruckBody.Position.X:F0}; worst heading {worstHeading:F2} deg, worst lane offset {worstLane:F3}");
        Assert.True(bot.BinsWorked >= 10, $"only {bot.BinsWorked} bins worked");
        Assert.InRange(worstHeading, 0f, 2f);
        Assert.InRange(worstLane, 0f, 0.1f);
    }

    [Theory]
    [InlineData(2000f, 4f, 6f)] // Speed upgrade at level 0
    [InlineData(4000f, 8f, 10f)] // Speed upgrade at the top
    public void A_finger_holding_the_drive_lever_drives_towards_negative_x_and_letting_go_coasts_to_a_stop(float driveForce, float minTop, float maxTop)
    {
        StartStreet();
        TheTruck.DriveForce = driveForce;
        float startX = TheTruck.Transform.Position.X;
        float startZ = TheTruck.Transform.Position.Z;

        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        Seconds(1f);
        Assert.True(DriveLever.pressed);
        Assert.Equal(1f, DriveLever.value);
        Assert.True(TheTruck._driveTruck);
        Assert.True(TheTruck.Transform.Position.X < startX - 1f, "the truck moved forward (towards -x)");

        Seconds(7f);
        float top = -TruckBody.Velocity.X;
        Assert.InRange(top, minTop, maxTop);
        Assert.InRange(TheTruck.Transform.Position.Z, startZ - 0.05f, startZ + 0.05f);

        Input.Simulate.TouchUp(0);
        float stop = SecondsUntil(() => MathF.Abs(TruckBody.Velocity.X) < 0.5f, 5f);
        Assert.InRange(stop, 0.5f, 2.3f);
        Assert.False(DriveLever.pressed);
        Assert.Equal(0f, TheTruck._driveValue);
        float x = TheTruck.Transform.Position.X;
        Seconds(2f);
        Assert.InRange(TheTruck.Transform.Position.X, x - 0.5f, x + 0.05f);
        Assert.Equal(0f, DriveLever.value, 3);
    }

    [Fact]
    public void Pulling_the_drive_lever_back_reverses_but_never_beyond_the_back_up_limit()
    {
        StartStreet();
        // Before any midpoint the limit is x = 0, where the truck starts.
        PutFinger(0, DriveLever, new Vector2(0f, FullDrag));
        float worst = float.NegativeInfinity;
        for (int i = 0; i < 120; i++)
        {
            GameLoop.Step();
            worst = MathF.Max(worst, TheTruck.Transform.Position.X);
        }
        Assert.Equal(-1f, DriveLever.value);
        // At most the creep of the one step whose push comes after the clamp.
        Assert.True(worst <= 0.01f, $"backed up to {worst}");
        Input.Simulate.TouchUp(0);

        // Drive on, cross a midpoint at x = -40: the limit becomes -20.
        PutFinger(1, DriveLever, new Vector2(0f, -FullDrag));
        StepUntil(() => TheTruck.Transform.Position.X < -40f, 15f);
        Input.Simulate.TouchUp(1);
        TheTruck.SetMinimum(-40f);
        Assert.Equal(-20f, TheTruck.minimumX);
        StepUntil(() => MathF.Abs(TruckBody.Velocity.X) < 0.1f, 5f);

        PutFinger(2, DriveLever, new Vector2(0f, FullDrag));
        worst = float.NegativeInfinity;
        for (int i = 0; i < 8 * 60; i++)
        {
            GameLoop.Step();
            worst = MathF.Max(worst, TheTruck.Transform.Position.X);
        }
        // The limit acts before each physics step, so arriving at speed overshoots by at most one step's travel...
        Assert.True(worst <= -20f + 0.1f, $"backed up to {worst}");
        // ...and is pulled back at once: held against the limit the truck stays on it.
        Assert.InRange(TheTruck.Transform.Position.X, -20.05f, -20f + 0.01f);
    }

    [Fact]
    public void Releasing_the_lever_stops_the_push_at_the_next_step_and_the_truck_only_rolls_on()
    {
        StartStreet();
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        Seconds(3f);
        Input.Simulate.TouchUp(0);
        // The finger's last frame ends it; the run controller's next drive hook sees the lever released.
        GameLoop.Step(2);
        Assert.False(TheTruck._driveTruck);
        GameLoop.Step();
        Assert.Equal(0f, TheTruck._driveValue);
        float v0 = -TruckBody.Velocity.X;
        GameLoop.Step();
        Assert.InRange(-TruckBody.Velocity.X, 0.5f * v0, v0);
    }

    [Fact]
    public void Frenzy_raises_a_weak_drive_to_3200_and_leaves_a_strong_one()
    {
        StartStreet();
        // Thirty seconds of driving pass the second intersection, where a fresh player is asked to rate.
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        float Top(float force, bool frenzyOn)
        {
            TheTruck.DriveForce = force;
            frenzy.fauxFrenzyMode = frenzyOn;
            Seconds(6f);
            return -TruckBody.Velocity.X;
        }
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        float weak = Top(2000f, false);
        float boosted = Top(2000f, true);
        float exact = Top(3200f, false);
        float strong = Top(4000f, false);
        float strongFrenzy = Top(4000f, true);
        Assert.True(boosted > weak * 1.4f, $"{weak} -> {boosted}");
        Assert.Equal(exact, boosted, 1);
        Assert.Equal(strong, strongFrenzy, 1);
    }

    [Fact]
    public void While_the_player_may_not_act_the_truck_gets_no_push_unless_auto_drive_is_on()
    {
        StartStreet();
        InputHolds.Take("Test");
        TheTruck._driveValue = 80f;
        Seconds(1f);
        Assert.InRange(TruckBody.Velocity.X, -0.05f, 0.05f);
        Assert.Equal(1f, SFXManager.instance!.truckIdleVolume);

        // The finish cutscene's auto-drive pushes at half power with no hand on the lever.
        TheTruck.TurnOnAutoDrive();
        Seconds(4f);
        Assert.True(TruckBody.Velocity.X < -1.5f, $"auto-drive speed {TruckBody.Velocity.X}");
        Assert.Equal(MathF.Abs(TruckBody.Velocity.X) / 5f, SFXManager.instance.truckDriveVolume, 1);
    }
}
