using System.Numerics;
using Haulvane.Engine;

/// <summary>Plays a sound at a point (or as a one-shot) on a short-lived "Sound" object that removes itself.</summary>
public static class AudioManager
{
    public enum Sound
    {
        LevelComplete = 0,
        Drive = 1,
        Idle = 2,
    }

    public const string SoundObjectName = "Sound";

    public static void Initialize() { }

    public static bool CanPlaySound(Sound sound) => true;

    public static void PlayAudio(Sound sound, Vector3 position) => Play(sound, position);

    public static void PlayAudio(Sound sound) => Play(sound, null);

    private static void Play(Sound sound, Vector3? position)
    {
        if (!CanPlaySound(sound)) return;
        var clip = GetAudioClip(sound);
        var obj = new SceneObject(SoundObjectName);
        if (position.HasValue) obj.Transform.Position = position.Value;
        var player = obj.AddComponent<AudioSource>();
        player.PlayOnAwake = false;
        player.Clip = clip;
        player.Play();
        obj.AddComponent<DestroyObjectSoon>();
    }

    /// <summary>The clip of the first table entry for the sound; logs and gives nothing when there is none.</summary>
    public static AudioClip? GetAudioClip(Sound sound)
    {
        var table = AudioCollection.instance;
        if (table != null)
            foreach (var entry in table.soundAudioClipArray)
                if (entry.sound == sound) return entry.audioClip;
        Log.Error("Sound " + sound + " not found!");
        return null;
    }
}
