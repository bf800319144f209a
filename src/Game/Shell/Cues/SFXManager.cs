using System.Collections;
using Haulvane.Engine;

/// <summary>
/// Plays the game's one-shot sounds on one shared source. The trash-collect sound is rate-limited
/// so a shower of trash does not turn into noise; the engine loops cross-fade with speed.
/// Clips are named by their sound asset.
/// </summary>
public sealed class SFXManager : Component
{
    public static SFXManager? instance;

    public bool canPlaySFX = true;
    public float cooldown = 0.1f;
    public string truckDrive = "TruckDrive";
    public string truckIdle = "TruckIdle";
    public float truckDriveVolume;
    public float truckIdleVolume = 1f;
    public string upgradeSound = "Upgrade";
    public string advanceSound = "Advance";
    public string talkSound = "Talk";
    public string unlockSound = "Unlock";
    public string frenzyFillSound = "FrenzyFill";
    public string frenzyCompleteSound = "FrenzyComplete";
    public string buzzerSound = "Buzzer";
    public string frenzyAltMusic = "FrenzyAltMusic";
    public List<string> collectionSounds = new() { "Collect0", "Collect1", "Collect2" };

    /// <summary>How many collect sounds actually started (the rest fell inside the rest time).</summary>
    public int collectSoundsPlayed;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    private static void Play(string clip) => SoundOutput.PlayOneShot(clip);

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
        StartCoroutine(CollectCooldown());
    }

    private IEnumerator CollectCooldown()
    {
        yield return new WaitForSeconds(cooldown);
        canPlaySFX = true;
    }

    /// <summary>Drive loop at <paramref name="value"/>, idle loop at |1 - value|.</summary>
    public void CrossFade(float value)
    {
        truckDriveVolume = value;
        truckIdleVolume = MathF.Abs(1f - value);
        SoundOutput.SetLoopVolume(truckDrive, truckDriveVolume);
        SoundOutput.SetLoopVolume(truckIdle, truckIdleVolume);
    }
}
