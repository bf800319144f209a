using Haulvane.Engine;

/// <summary>
/// Plays the game's one-shot sounds on one shared source. The trash-collect sound is rate-limited
/// so a shower of trash does not turn into noise; the engine's drive and idle loops cross-fade
/// with speed.
/// </summary>
public sealed class SFXManager : Component
{
    public static SFXManager? instance;

    public bool canPlaySFX = true;
    public float cooldown = 0.1f;
    /// <summary>The source the one-shots play on (this object's, unless authored).</summary>
    public AudioSource? source;
    public AudioSource? truckDrive;
    public AudioSource? truckIdle;
    public float truckDriveVolume;
    public float truckIdleVolume = 1f;
    public AudioClip? upgradeSound;
    public AudioClip? advanceSound;
    public AudioClip? talkSound;
    public AudioClip? unlockSound;
    public AudioClip? frenzyFillSound;
    public AudioClip? frenzyCompleteSound;
    public AudioClip? buzzerSound;
    public AudioClip? frenzyAltMusic;
    public List<AudioClip> collectionSounds = new();

    /// <summary>How many collect sounds actually started (the rest fell inside the rest time).</summary>
    public int collectSoundsPlayed;
    /// <summary>The last one-shot started, and how many have been.</summary>
    public AudioClip? lastSound;
    public int soundsPlayed;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        source ??= GetComponent<AudioSource>();
        ApplyLoopVolumes();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void Play(AudioClip? clip)
    {
        if (clip == null) return;
        lastSound = clip;
        soundsPlayed++;
        if (source != null) source.PlayOneShot(clip);
    }

    public void PlayUpgradeSound() => Play(upgradeSound);
    public void PlayBonusFreeMoneySound() => Play(upgradeSound);
    public void PlayAdvanceSound() => Play(advanceSound);
    public void PlayTalkSound() => Play(talkSound);
    public void PlayUnlockSound() => Play(unlockSound);
    public void FrenzyFillSound() => Play(frenzyFillSound);
    public void FrenzyCompleteSound() => Play(frenzyCompleteSound);
    public void BuzzerSound() => Play(buzzerSound);

    /// <summary>At most one collect sound per rest time.</summary>
    public void PlayCollectSound(int index)
    {
        if (!canPlaySFX || index < 0 || index >= collectionSounds.Count) return;
        Play(collectionSounds[index]);
        collectSoundsPlayed++;
        canPlaySFX = false;
        _cooldownEnds = Time.TimeSinceStart + cooldown;
    }

    // When the collect sound may play again: a time, not a sequence per sound (trash pours all game long).
    private double _cooldownEnds;

    protected override void Update()
    {
        if (!canPlaySFX && Time.TimeSinceStart >= _cooldownEnds - 1e-6) canPlaySFX = true;
    }

    /// <summary>Drive loop at <paramref name="value"/>, idle loop at |1 - value|.</summary>
    public void CrossFade(float value)
    {
        truckDriveVolume = value;
        truckIdleVolume = MathF.Abs(1f - value);
        ApplyLoopVolumes();
    }

    private void ApplyLoopVolumes()
    {
        if (truckDrive != null) truckDrive.Volume = truckDriveVolume;
        if (truckIdle != null) truckIdle.Volume = truckIdleVolume;
    }
}
