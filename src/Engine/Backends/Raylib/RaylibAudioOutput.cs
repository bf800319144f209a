using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>One float stereo stream fed with the mixer's output whenever Raylib has used up a buffer.</summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // About 43 ms a buffer: long enough to ride over a slow frame, short enough to feel immediate.
    private const int BufferFrames = 2048;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private AudioStream _stream;

    public RaylibAudioOutput()
    {
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
    }

    public void Pump()
    {
        // Raylib double-buffers; refill every buffer it has finished, at most two per frame.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            AudioMixer.Mix(_buffer, BufferFrames);
            fixed (float* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
    }
}
