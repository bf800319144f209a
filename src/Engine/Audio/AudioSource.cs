namespace Haulvane.Engine;

/// <summary>
/// Plays clips: one main clip (Play, Stop, Pause, looping) and any number of overlapping
/// one-shots. Volume and pitch changes apply at once to what is playing.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 2 plays an octave up in half the time.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The main clip or a one-shot is sounding.</summary>
    public bool IsPlaying => AudioMixer.AnyPlaying(this);

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get
        {
            var v = AudioMixer.MainVoice(this);
            return v == null ? 0f : (float)(v.Position / v.Clip.SampleRate);
        }
        set
        {
            var v = AudioMixer.MainVoice(this);
            if (v != null) v.Position = Math.Clamp(value, 0f, v.Clip.Length) * v.Clip.SampleRate;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => AudioMixer.StopAll(this, oneShotsToo: true);

    /// <summary>Plays the main clip from its start (restarting it if it is playing).</summary>
    public void Play()
    {
        AudioMixer.StopAll(this, oneShotsToo: false);
        if (Clip == null || !IsActiveAndEnabled) return;
        AudioMixer.Add(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Stops the main clip and the one-shots.</summary>
    public void Stop() => AudioMixer.StopAll(this, oneShotsToo: true);

    public void Pause() => SetPaused(true);
    public void UnPause() => SetPaused(false);

    private void SetPaused(bool paused)
    {
        var v = AudioMixer.MainVoice(this);
        if (v != null) v.Paused = paused;
    }

    /// <summary>Plays a clip once over whatever else plays, at a share of this source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioMixer.Add(this, clip, oneShot: true, Math.Max(0f, volumeScale));
    }
}
