namespace Haulvane.Engine;

/// <summary>One sound being played: a clip, how far in it is, and the source whose volume and pitch it follows.</summary>
internal sealed class AudioVoice
{
    public required AudioSource Source;
    public required AudioClip Clip;
    public double Position; // in clip frames
    public float VolumeScale = 1f;
    public bool OneShot;
    public bool Paused;
    public bool Finished;
}
