namespace Haulvane.Engine;

/// <summary>A sound device that pulls mixed stereo samples from the mixer once a frame.</summary>
internal interface IAudioOutput : IDisposable
{
    void Pump();
}
