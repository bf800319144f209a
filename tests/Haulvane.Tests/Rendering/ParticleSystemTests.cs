/*
 * Checks how a particle system emits, ages, moves and colours its particles, by stepping the game
 * loop and then reading counts and particles. Three tests get their system from Make, which turns
 * off play-on-awake so that nothing is emitted until the test calls Emit or Play; the last adds
 * the component directly and keeps the default. Expected counts follow from rate, bursts and
 * lifetime at 60 steps a second.
 */
using System.Numerics;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Configures a template and returns the component of its copy, so each setting must survive
    /// instantiation to reach the test. The copy stands at height 2, which the position checks
    /// measure from.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var so = SceneObject.CreateTemplate("Fx");
        var ps = so.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        setup(ps);
        return SceneObject.Instantiate(ps, new Vector3(0, 2, 0), Quaternion.Identity);
    }

    [Fact]
    public void A_burst_emits_at_once_and_its_particles_die_after_their_lifetime()
    {
        var ps = Make(p => { p.EmissionRate = 0; p.StartLifetimeMin = p.StartLifetimeMax = 0.5f; p.Looping = false; });
        Assert.False(ps.IsPlaying);
        ps.Emit(25);
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        foreach (var p in ps.Particles) Assert.True(Vector3.Distance(p.Position, new Vector3(0, 2, 0)) < 0.2f);
        GameLoop.StepSeconds(0.3f);
        Assert.Equal(25, ps.ParticleCount);
        foreach (var p in ps.Particles) Assert.True(p.Position.Y > 2.2f); // flown up the cone
        GameLoop.StepSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Playing_emits_at_its_rate_with_scheduled_bursts_each_cycle_until_stopped()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 20; p.Duration = 1f; p.Looping = true;
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 7));
        });
        ps.Play();
        Assert.Equal(5, ps.ParticleCount);
        GameLoop.Step(33); // 0.55 s: 11 from the rate and the second burst
        Assert.InRange(ps.ParticleCount, 5 + 7 + 10, 5 + 7 + 12);
        GameLoop.Step(33); // 1.1 s: the next cycle has started with its first burst again
        // By 1.1 s the rate has given 22 and the bursts 5 + 7 + 5, so 39, give or take one; the 10
        // s lifetime lets none die.
        Assert.InRange(ps.ParticleCount, 2 * 5 + 7 + 21, 2 * 5 + 7 + 23);
        ps.Stop();
        int count = ps.ParticleCount;
        GameLoop.Step(30);
        Assert.Equal(count, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void The_cap_holds_colour_fades_over_a_life_and_time_scale_zero_freezes_the_effect()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 40; p.EmissionRate = 0;
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.StartColor = Color.White; p.EndColor = new Color(1, 0, 0, 0);
            p.GravityModifier = 1f; p.StartSpeedMin = p.StartSpeedMax = 0f;
        });
        ps.Emit(100);
        Assert.Equal(40, ps.ParticleCount);
        GameLoop.StepSeconds(0.5f);
        var mid = ps.ColorAt(ps.Particles[0]);
        // Half of the 1 s life is gone, so alpha and green, both running from 1 to 0, are 0.5 to
        // one decimal.
        Assert.Equal(0.5f, mid.A, 1);
        Assert.Equal(0.5f, mid.G, 1);
        float y = ps.Particles[0].Position.Y;
        Assert.True(y < 2f - 0.9f); // fell about 9.81 * 0.5^2 / 2
        Time.TimeScale = 0f;
        GameLoop.Step(30);
        Assert.Equal(y, ps.Particles[0].Position.Y);
        Assert.Equal(40, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_with_the_object()
    {
        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        Assert.True(ps.IsPlaying);
        GameLoop.Step(30);
        Assert.True(ps.ParticleCount > 0);
    }
}
