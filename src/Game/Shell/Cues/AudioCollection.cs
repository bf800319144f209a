/*
 * Publishes a clip table through a static reference on waking; until then, AudioManager's lookups
 * log an error and find no clip.
 */
using Haulvane.Engine;

/// <summary>The clip table of the positional sound player.</summary>
public sealed class AudioCollection : Component
{
    public static AudioCollection? instance;

    /// <summary>
    /// Order matters: with two entries for the same sound, the lookup stops at the earlier one.
    /// </summary>
    public SoundAudioClip[] soundAudioClipArray = Array.Empty<SoundAudioClip>();

    protected override void Awake()
    {
        if (instance != null && instance != this) Log.Warning("[AudioCollection] Another clip table is live; this one takes over.");
        instance = this;
    }
}
