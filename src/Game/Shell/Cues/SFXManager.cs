using System.Collections;
using Haulvane.Engine;

/// <summary>
/// Plays the game's one-shot sounds on one shared source. The trash-collect sound is rate-limited
/// so a shower of trash does not turn into noise; the engine loops cross-fade with speed.
/// </summary>
public sealed class SFXManager : Component
{
    public static SFXManager? instance;

    public bool canPlaySFX = true;
    public float cooldown = 0.1f;

    /// <summary>How many collect sounds actually started (the rest fell inside the rest time).</summary>
    public int collectSoundsPlayed;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    public void PlayUpgradeSound() { }
    public void PlayBonusFreeMoneySound() { }
    public void PlayAdvanceSound() { }
    public void PlayTalkSound() { }
    public void PlayUnlockSound() { }
    public void FrenzyFillSound() { }
    public void FrenzyCompleteSound() { }
    public void BuzzerSound() { }

    public void PlayCollectSound(int index)
    {
        if (!canPlaySFX) return;
        collectSoundsPlayed++;
        canPlaySFX = false;
        StartCoroutine(CollectCooldown());
    }

    private IEnumerator CollectCooldown()
    {
        yield return new WaitForSeconds(cooldown);
        canPlaySFX = true;
    }

    public void CrossFade(float value) { }
}
