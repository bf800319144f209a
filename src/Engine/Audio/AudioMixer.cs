namespace Haulvane.Engine;

/// <summary>
/// Mixes every playing voice into stereo floats. With a device the device pulls the mix as it
/// needs it; without one (headless, CI, a machine with no sound card) the voices advance with
/// real time in silence, so what is playing and for how long stays the same either way.
/// </summary>
internal static class AudioMixer
{
    public const int OutputRate = 48000;

    // Room for a busy street's sounds at once (collect sounds overlap as trash pours in), made with the mixer.
    private const int VoiceRoom = 48;
    private static readonly List<AudioVoice> Voices = new(VoiceRoom);
    // Ended voices, taken again by the next sound: a collect sound plays many times a minute.
    private static readonly Stack<AudioVoice> Free = NewVoices();

    private static Stack<AudioVoice> NewVoices()
    {
        var free = new Stack<AudioVoice>(VoiceRoom);
        for (int i = 0; i < VoiceRoom; i++) free.Push(new AudioVoice());
        return free;
    }
    private static bool _warnedSilent;

    /// <summary>The device, or null to run silent. Set by the window backend when it opens one.</summary>
    public static IAudioOutput? Output { get; set; }

    static AudioMixer() => AppSession.RegisterReset(() => Voices.Clear());

    public static int VoiceCount => Voices.Count;

    public const string DeviceMissing = "The sound device is missing: the game runs silent.";

    /// <summary>Set by a backend that already said <see cref="DeviceMissing"/>, so it is said once.</summary>
    internal static bool DeviceMissingSaid { get; set; }

    /// <summary>Lets a test see the one "no device" line again.</summary>
    internal static void ForgetSilentWarning() => _warnedSilent = false;

    /// <summary>Starts a voice of <paramref name="clip"/> on <paramref name="source"/>.</summary>
    public static void Add(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        var v = Free.Count > 0 ? Free.Pop() : new AudioVoice();
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.VolumeScale = volumeScale;
        v.OneShot = oneShot;
        v.Paused = false;
        v.Finished = false;
        Add(v);
    }

    private static void Add(AudioVoice voice)
    {
        // Registering again is a no-op; it also puts the hook back if the loop's systems were cleared.
        GameLoop.AddPreRenderSystem(Tick);
        if (Output == null && !_warnedSilent)
        {
            _warnedSilent = true;
            if (!DeviceMissingSaid) Log.Info("[Audio] " + DeviceMissing);
        }
        Voices.Add(voice);
    }

    public static void StopAll(AudioSource source, bool oneShotsToo)
    {
        foreach (var v in Voices)
            if (v.Source == source && (oneShotsToo || !v.OneShot)) v.Finished = true;
        RemoveFinished();
    }

    /// <summary>Drops ended voices, in order, into the free stack.</summary>
    private static void RemoveFinished()
    {
        int kept = 0;
        for (int i = 0; i < Voices.Count; i++)
        {
            var v = Voices[i];
            if (!v.Finished) { Voices[kept++] = v; continue; }
            v.Source = null!;
            v.Clip = null!;
            Free.Push(v);
        }
        if (kept < Voices.Count) Voices.RemoveRange(kept, Voices.Count - kept);
    }

    public static AudioVoice? MainVoice(AudioSource source)
    {
        foreach (var v in Voices)
            if (v.Source == source && !v.OneShot && !v.Finished) return v;
        return null;
    }

    public static bool AnyPlaying(AudioSource source)
    {
        foreach (var v in Voices)
            if (v.Source == source && !v.Finished && !v.Paused) return true;
        return false;
    }

    /// <summary>Once a frame: the device takes what it needs, or the voices move on by the frame's real time.</summary>
    internal static void Tick()
    {
        if (Output != null) Output.Pump();
        else Mix(Span<float>.Empty, (int)Math.Round(Time.UnscaledDeltaTime * OutputRate));
    }

    /// <summary>
    /// Mixes <paramref name="frames"/> stereo frames into <paramref name="output"/> (cleared first),
    /// or only advances the voices when the span is empty.
    /// </summary>
    public static void Mix(Span<float> output, int frames)
    {
        output.Clear();
        if (frames <= 0 || AudioListener.Pause) return;
        bool write = output.Length >= frames * 2;
        float master = AudioListener.Volume;
        for (int vi = 0; vi < Voices.Count; vi++)
        {
            var v = Voices[vi];
            if (v.Finished || v.Paused) continue;
            var src = v.Source;
            var clip = v.Clip;
            double step = (double)clip.SampleRate / OutputRate * Math.Max(0.01f, src.Pitch);
            int n = clip.Frames;
            bool loop = src.Loop && !v.OneShot;
            if (!write)
            {
                v.Position += step * frames;
                if (v.Position >= n)
                {
                    if (loop && n > 0) v.Position %= n;
                    else v.Finished = true;
                }
                continue;
            }
            float gain = src.Mute ? 0f : src.Volume * v.VolumeScale * master;
            var s = clip.Samples;
            int ch = clip.Channels;
            for (int f = 0; f < frames; f++)
            {
                if (v.Position >= n)
                {
                    if (loop && n > 0) v.Position %= n;
                    else { v.Finished = true; break; }
                }
                int i0 = (int)v.Position;
                int i1 = i0 + 1 < n ? i0 + 1 : (loop ? 0 : i0);
                float t = (float)(v.Position - i0);
                float l, r;
                if (ch == 1)
                {
                    l = r = s[i0] + (s[i1] - s[i0]) * t;
                }
                else
                {
                    l = s[i0 * 2] + (s[i1 * 2] - s[i0 * 2]) * t;
                    r = s[i0 * 2 + 1] + (s[i1 * 2 + 1] - s[i0 * 2 + 1]) * t;
                }
                output[f * 2] += l * gain;
                output[f * 2 + 1] += r * gain;
                v.Position += step;
            }
        }
        if (write)
            for (int i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
        RemoveFinished();
    }
}
