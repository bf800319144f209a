using Haulvane.Engine;

namespace Haulvane.Content.Sounds;

/// <summary>
/// Every sound of the game, synthesised once on first use: the engine's idle and drive loops
/// (whole cycles per loop so they repeat without a click), the collect blips, the menu and
/// frenzy cues, the buzzer, the fanfare and two frenzy tunes.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, AudioClip> Made = new();

    public static AudioClip TruckIdle => Get("TruckIdle", () => EngineLoop(1f, 36, 6, 0.05f, 0.5f));
    public static AudioClip TruckDrive => Get("TruckDrive", () => EngineLoop(1f, 58, 13, 0.1f, 0.55f));
    public static AudioClip Collect(int i) => Get("Collect" + i, () => Blip(880f * Synth.Semitone(3 * i), 0.13f));
    public static AudioClip Upgrade => Get("Upgrade", () => Synth.Notes(new[] { 0, 4, 7, 12 }, 523.25f, 0.09f, 0.35f, Synth.Wave.Triangle));
    public static AudioClip Advance => Get("Advance", () => Synth.Notes(new[] { 0, 7 }, 659.25f, 0.1f, 0.3f, Synth.Wave.Square));
    public static AudioClip Talk => Get("Talk", () => Synth.Notes(new[] { 0 }, 620f, 0.05f, 0.05f, Synth.Wave.Square, 0.25f));
    public static AudioClip Unlock => Get("Unlock", () => Synth.Notes(new[] { 0, 5, 9, 12, 17 }, 587.33f, 0.07f, 0.5f, Synth.Wave.Sine));
    public static AudioClip FrenzyFill => Get("FrenzyFill", () => Synth.Sweep(500f, 1100f, 0.16f, 0.35f));
    public static AudioClip FrenzyComplete => Get("FrenzyComplete", () => Synth.Chord(new[] { 0, 4, 7, 11, 14 }, 392f, 0.9f));
    public static AudioClip Buzzer => Get("Buzzer", () => Synth.Notes(new[] { 0 }, 110f, 0.45f, 0.45f, Synth.Wave.Square, 0.3f));
    public static AudioClip LevelComplete => Get("LevelComplete", () => Synth.Notes(new[] { 0, 4, 7, 12, 7, 12 }, 392f, 0.14f, 1.1f, Synth.Wave.Triangle));
    public static AudioClip FrenzyMusic => Get("FrenzyMusic", () => Synth.Tune(new[] { 0, 7, 12, 7, 3, 10, 15, 10 }, 220f, 0.25f));
    public static AudioClip FrenzyAltMusic => Get("FrenzyAltMusic", () => Synth.Tune(new[] { 0, 4, 7, 11, 12, 11, 7, 4 }, 261.63f, 0.2f));

    /// <summary>A rubber ball on a hard floor: a short thump whose pitch drops as it squashes.</summary>
    public static AudioClip Bounce => Get("Bounce", () => Knock(190f, 95f, 0.16f, 0.15f, 0.8f));
    /// <summary>A ball on the backboard: a brighter, longer, ringing clack.</summary>
    public static AudioClip Backboard => Get("Backboard", () => Knock(420f, 300f, 0.32f, 0.35f, 0.7f));

    public static List<AudioClip> CollectSounds() => new() { Collect(0), Collect(1), Collect(2) };

    private static AudioClip Get(string name, Func<float[]> make)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(name, out var clip)) Made[name] = clip = AudioClip.Create(name, make(), 1, Synth.Rate);
            return clip;
        }
    }

    /// <summary>A diesel-ish loop: a buzzy fundamental with harmonics, a chug at the firing rate, a little rumble.</summary>
    private static float[] EngineLoop(float seconds, int hz, int chugHz, float noise, float level)
    {
        int n = (int)(seconds * Synth.Rate);
        var s = new float[n];
        var rng = new Synth.Noise(hz);
        float smoothed = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Synth.Rate;
            double ph = 2 * Math.PI * hz * t;
            double tone = Math.Sin(ph) + 0.5 * Math.Sin(2 * ph + 0.3) + 0.3 * Math.Sin(3 * ph + 1.1) + 0.15 * Math.Sin(5 * ph);
            double chug = 0.65 + 0.35 * Math.Sin(2 * Math.PI * chugHz * t);
            smoothed += (rng.Next() - smoothed) * 0.08f;
            s[i] = (float)((tone / 1.95 * chug + smoothed * noise * 6) * level);
        }
        return s;
    }

    /// <summary>A knock: a falling tone with a breath of noise at the strike, dying away fast.</summary>
    private static float[] Knock(float fromHz, float toHz, float seconds, float noise, float level)
    {
        int n = (int)(seconds * Synth.Rate);
        var s = new float[n];
        var rng = new Synth.Noise((int)fromHz);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * MathF.Sqrt(k)) / Synth.Rate;
            float decay = MathF.Exp(-7f * k);
            float strike = MathF.Exp(-60f * k);
            double tone = Math.Sin(phase) + 0.35 * Math.Sin(2.7 * phase);
            s[i] = (float)((tone * decay + rng.Next() * noise * strike) * level * Math.Min(1f, i / 40f));
        }
        return s;
    }

    private static float[] Blip(float hz, float seconds)
    {
        int n = (int)(seconds * Synth.Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            phase += 2 * Math.PI * hz * (1 + 0.5 * k) / Synth.Rate;
            s[i] = (float)(Math.Sin(phase) * Synth.Envelope(k, 0.03f) * 0.5);
        }
        return s;
    }
}
