/// <summary>One entry of the positional clip table: which sound, and its clip's name.</summary>
public sealed class SoundAudioClip
{
    public AudioManager.Sound sound;
    public string audioClip = "";
}
