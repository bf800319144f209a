/*
 * Covers the truck's engine sounds in a running street and the clips of the sound bank. The first
 * test drives with a simulated finger and compares the two loop volumes with the truck's speed;
 * the second reads the samples directly and plays nothing.
 */
using System.Numerics;
using Haulvane.Content.Sounds;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

public class TruckSoundTests : DrivingTest
{
    [Fact]
    public void Driving_fades_the_drive_loop_in_over_the_idle_loop_and_stopping_fades_it_back()
    {
        StartStreet();
        var sfx = SFXManager.instance!;
        Assert.True(sfx.truckDrive!.IsPlaying && sfx.truckIdle!.IsPlaying);
        Assert.Equal(1f, sfx.truckIdle.Volume, 2);
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        Seconds(6f);
        float speed = -TruckBody.Velocity.X;
        // The drive volume is speed / 5, capped at 1, and the idle loop gets the rest: at speed 4
        // that is 0.8 and 0.2.
        Assert.Equal(MathF.Min(speed / 5f, 1f), sfx.truckDrive.Volume, 1);
        Assert.True(sfx.truckDrive.Volume > 0.7f);
        Assert.Equal(1f - sfx.truckDrive.Volume, sfx.truckIdle.Volume, 3);
        Input.Simulate.TouchUp(0);
        Seconds(4f);
        Assert.True(sfx.truckDrive.Volume < 0.05f);
        Assert.True(sfx.truckIdle.Volume > 0.95f);
    }

    [Fact]
    public void Every_cue_has_a_distinct_audible_clip_and_the_loops_join_without_a_click()
    {
        var clips = new List<AudioClip>
        {
            SoundBank.TruckIdle, SoundBank.TruckDrive, SoundBank.Upgrade, SoundBank.Advance, SoundBank.Talk,
            SoundBank.Unlock, SoundBank.FrenzyFill, SoundBank.FrenzyComplete, SoundBank.Buzzer,
            SoundBank.LevelComplete, SoundBank.FrenzyMusic, SoundBank.FrenzyAltMusic,
        };
        clips.AddRange(SoundBank.CollectSounds());
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        foreach (var c in clips)
        {
            float peak = c.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 1f);
            Assert.InRange(c.Length, 0.04f, 5f);
        }
        foreach (var loop in new[] { SoundBank.TruckIdle, SoundBank.TruckDrive, SoundBank.FrenzyMusic })
        {
            var s = loop.Samples;
            // A loop runs from its last sample straight into its first, so a large difference
            // between them would be heard as a click.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.08f, $"{loop.Name} jumps by {s[^1] - s[0]} at its seam");
        }
        // Two reads must give the same object, so a clip is not built anew at each use.
        Assert.Same(SoundBank.Upgrade, SoundBank.Upgrade);
    }
}
