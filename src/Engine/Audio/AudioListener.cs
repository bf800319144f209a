namespace Haulvane.Engine;

/// <summary>The ears of the game: one master volume and a pause for every sound (adverts mute the game).</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    static AudioListener() => AppSession.RegisterReset(() => { _volume = 1f; Pause = false; });

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While true every sound holds where it is and nothing is heard.</summary>
    public static bool Pause { get; set; }
}
