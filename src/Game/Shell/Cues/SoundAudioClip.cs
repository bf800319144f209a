using Haulvane.Engine;

/// <summary>One entry of the positional clip table: which sound, and its clip.</summary>
public sealed class SoundAudioClip
{
    public AudioManager.Sound sound;
    public AudioClip? audioClip;
}
