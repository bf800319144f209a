using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A simple particle effect simulated on the CPU in game time: particles are emitted at a rate
/// and in bursts, fly under gravity, fade from the start to the end colour and are drawn as
/// camera-facing squares. Random draws go through <see cref="GameRandom"/>, so a seeded run repeats.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static readonly List<ParticleSystem> Live = new();

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _playTime;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;

    /// <summary>Seconds one cycle lasts; a looping system starts the next cycle (and its bursts) after it.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = new();

    public float StartLifetimeMin { get; set; } = 1f;
    public float StartLifetimeMax { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 2f;
    public float StartSpeedMax { get; set; } = 2f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.2f;

    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);

    /// <summary>Multiplies the world's gravity (9.81 down).</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public int MaxParticles { get; set; } = 500;

    /// <summary>Adds the particles' light to what is behind them (sparks, glows) instead of blending over it.</summary>
    public bool Additive { get; set; }

    /// <summary>The picture each particle shows; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    public bool IsPlaying => _playing;

    /// <summary>Playing, or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    internal static IReadOnlyList<ParticleSystem> All => Live;

    protected internal override void OnEnable()
    {
        Live.Add(this);
        if (PlayOnAwake && !_playing && _count == 0) Play();
    }

    protected internal override void OnDisable()
    {
        // Found by reference: the list's own removal makes the type's equality comparer the first time, in play.
        for (int i = Live.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Live[i], this)) { Live.RemoveAt(i); return; }
    }

    protected internal override void OnCloned(Component source)
    {
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
        Bursts = new List<ParticleBurst>(Bursts);
    }

    /// <summary>A recycled copy has its own bursts list back, refilled from the template.</summary>
    protected internal override void OnRecycled(Component source)
    {
        _count = 0;
        _playing = false;
    }

    public void Play()
    {
        _playing = true;
        _playTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        RunBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits a number of particles at once (a burst), playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected internal override void Update() => Simulate(Time.FrameDeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> game seconds (the frame does this; tests may call it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!_playing) return;
        _playTime += dt;
        _emitDebt += EmissionRate * dt;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Spawn();
        }
        RunBursts();
        if (_playTime >= Duration)
        {
            if (!Looping) { _playing = false; return; }
            _playTime -= Duration;
            _nextBurst = 0;
            RunBursts();
        }
    }

    private void RunBursts()
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _playTime)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        Vector3 dir;
        Vector3 offset;
        if (Shape == ParticleShape.Sphere)
        {
            dir = GameRandom.InsideUnitSphere();
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitY;
            offset = dir * ShapeRadius * GameRandom.Value;
        }
        else
        {
            // A direction inside the cone around local +Y, turned into world space.
            float angle = ConeAngle * MathX.Deg2Rad * MathF.Sqrt(GameRandom.Value);
            float around = GameRandom.Range(0f, MathF.PI * 2f);
            var local = new Vector3(MathF.Sin(angle) * MathF.Cos(around), MathF.Cos(angle), MathF.Sin(angle) * MathF.Sin(around));
            dir = Transform.TransformDirection(local);
            var disc = new Vector3(MathF.Cos(around), 0, MathF.Sin(around)) * ShapeRadius * MathF.Sqrt(GameRandom.Value);
            offset = Transform.TransformDirection(disc);
        }
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = dir * GameRandom.Range(StartSpeedMin, StartSpeedMax),
            Lifetime = MathF.Max(0.01f, GameRandom.Range(StartLifetimeMin, StartLifetimeMax)),
            Size = GameRandom.Range(StartSizeMin, StartSizeMax),
        };
    }

    /// <summary>Colour of a particle at a point of its life.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float SizeAt(in Particle p) => p.Size * MathX.LerpUnclamped(1f, EndSizeFactor, p.Progress);
}
