namespace Haulvane.Content.Sounds;

/// <summary>Small tone generators for the sound bank: notes, sweeps, chords and a looping tune.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public enum Wave { Sine, Triangle, Square }

    public static float Semitone(int n) => MathF.Pow(2f, n / 12f);

    /// <summary>A quick attack, then a smooth fall to silence at the end (k runs 0..1).</summary>
    public static float Envelope(float k, float attack) => (k < attack ? k / attack : 1f) * (1f - k) * (1f - k) * 1.2f;

    public static double Shape(Wave wave, double phase)
    {
        double x = phase / (2 * Math.PI) % 1.0;
        return wave switch
        {
            Wave.Triangle => 4 * Math.Abs(x - 0.5) - 1,
            Wave.Square => x < 0.5 ? 0.6 : -0.6,
            _ => Math.Sin(phase),
        };
    }

    /// <summary>Notes (semitones above a base) one after another, each ringing out; the whole lasts a set time.</summary>
    public static float[] Notes(int[] semitones, float baseHz, float step, float total, Wave wave, float level = 0.4f)
    {
        int n = (int)((total + step) * Rate);
        var s = new float[n];
        for (int j = 0; j < semitones.Length; j++)
        {
            int start = (int)(j * step * Rate);
            int length = j == semitones.Length - 1 ? n - start : (int)(Math.Max(step * 2.5f, 0.05f) * Rate);
            double hz = baseHz * Semitone(semitones[j]);
            for (int i = 0; i < length && start + i < n; i++)
                s[start + i] += (float)(Shape(wave, 2 * Math.PI * hz * i / Rate) * Envelope((float)i / length, 0.02f) * level);
        }
        return s;
    }

    public static float[] Sweep(float fromHz, float toHz, float seconds, float level)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            phase += 2 * Math.PI * (fromHz + (toHz - fromHz) * k) / Rate;
            s[i] = (float)(Shape(Wave.Triangle, phase) * Envelope(k, 0.05f) * level);
        }
        return s;
    }

    public static float[] Chord(int[] semitones, float baseHz, float seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            double v = 0;
            foreach (int st in semitones) v += Math.Sin(2 * Math.PI * baseHz * Semitone(st) * i / Rate);
            s[i] = (float)(v / semitones.Length * Envelope(k, 0.01f) * 0.6);
        }
        return s;
    }

    /// <summary>A looping bass-and-melody bar: one note per step, bass on the beat; the ends fade so the loop joins cleanly.</summary>
    public static float[] Tune(int[] melody, float baseHz, float step)
    {
        int perStep = (int)(step * Rate);
        var s = new float[perStep * melody.Length * 2];
        double lead = 0, bassPhase = 0;
        for (int bar = 0; bar < 2; bar++)
            for (int j = 0; j < melody.Length; j++)
            {
                int start = (bar * melody.Length + j) * perStep;
                double hz = baseHz * Semitone(melody[j] + (bar == 1 && j % 2 == 1 ? 12 : 0));
                double bass = baseHz * 0.5 * Semitone(melody[j / 2 * 2] % 12);
                for (int i = 0; i < perStep; i++)
                {
                    float k = (float)i / perStep;
                    lead += 2 * Math.PI * hz / Rate;
                    bassPhase += 2 * Math.PI * bass / Rate;
                    s[start + i] = (float)((Shape(Wave.Square, lead) * 0.25 * Envelope(k, 0.02f)
                        + Math.Sin(bassPhase) * 0.3 * (1 - 0.5 * k)) * 0.8);
                }
            }
        int fade = Rate / 200;
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
        return s;
    }

    /// <summary>Seeded white noise in -1..1, so every build of the bank sounds the same.</summary>
    public sealed class Noise
    {
        private uint _state;
        public Noise(int seed) => _state = (uint)seed * 2654435761u + 1u;
        public float Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / 8388608f - 1f;
        }
    }
}
