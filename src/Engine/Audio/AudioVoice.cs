namespace Haulvane.Engine;

/// <summary>One sound being played: a clip, how far in it is, and the source whose volume and pitch it follows. The mixer keeps ended ones for the next sound.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public double Position; // in clip frames
    public float VolumeScale = 1f;
    public bool OneShot;
    public bool Paused;
    public bool Finished;
}
