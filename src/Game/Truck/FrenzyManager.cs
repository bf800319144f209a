using System.Collections;
using System.Globalization;
using EasyResources;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// Frenzy mode: 30 seconds in which collected trash pays double (the run controller applies
/// that) and fills the frenzy bar; a full bar sends the player to a bonus run. Faux frenzy is
/// the frenzy look for a whole balls bonus run, without the timer, the bar or the doubling.
/// </summary>
public sealed class FrenzyManager : Component
{
    public const string EntryState = "Entry";
    public const string HideState = "Hide";
    public const string FillState = "Fill";
    public const float PulseOn = 0.8f;

    public bool frenzyMode;
    public bool fauxFrenzyMode;
    /// <summary>Kept for the authored tables; the run controller doubles the cash itself.</summary>
    public float frenzyMult = 2f;
    public float frenzyDuration = 30f;
    /// <summary>Pieces collected during frenzies; the authored max fills the bar.</summary>
    public Resource frenzyBonus = new(0f, 25f);
    public float frenzyTimer;
    public UIBar? frenzyBar;
    /// <summary>Plays the frenzy bar's states "Entry", "Hide" and "Fill".</summary>
    public Animator? frenzyBarAnim;
    public TextLabel? rewardText;
    public int rewardsEarnt;
    public float currentReward;
    public bool finishSequence;
    /// <summary>The last state the bar was told to play (what the HUD shows).</summary>
    public string barState = "";

    private static readonly float[] Rewards = { 80f, 100f, 120f, 150f, 200f };

    public void Setup()
    {
        var hud = UI_HUD.instance;
        if (hud != null && hud.frenzyBar != null)
        {
            var bar = hud.frenzyBar.GetComponent<UIBar>();
            if (bar != null) frenzyBonus.AddBar(bar);
            frenzyBarAnim = hud.frenzyBar.GetComponent<Animator>() ?? frenzyBarAnim;
        }
        if (M.conG != null && M.conG.IsBonusLevel() && M.conG.bonusLevel == BonusLevel.Balls)
        {
            Truck.instance?.SparklesOn();
            Pulse(true);
            fauxFrenzyMode = true;
        }
    }

    /// <summary>Starting a frenzy while one runs restarts its time; the reward stays the first one chosen.</summary>
    public void ActivateFrenzy(bool value)
    {
        var truck = Truck.instance;
        if (truck != null)
        {
            if (value) truck.SparklesOn();
            else truck.SparklesOff();
        }
        frenzyTimer = 0f;
        frenzyMode = value;
        Pulse(value);
        var hud = UI_HUD.instance;
        if (hud != null && hud.frenzyBar != null) hud.frenzyBar.SetActive(value);
        PlayBar(value ? EntryState : HideState);
        if (currentReward == 0f) SetReward();
    }

    public void SetReward()
    {
        currentReward = Rewards[GameRandom.Range(0, Rewards.Length)];
        LocText.Show(rewardText, LocIDs.Price_Format, currentReward.ToString("F0", CultureInfo.InvariantCulture));
    }

    public void AddToFrenzy()
    {
        if (!frenzyMode || frenzyBonus.current >= frenzyBonus.max) return;
        frenzyBonus.AdjustValue(1f);
        SFXManager.instance?.FrenzyFillSound();
        if (frenzyBonus.current == frenzyBonus.max)
        {
            rewardsEarnt++;
            StartCoroutine(BarFull());
        }
    }

    private IEnumerator BarFull()
    {
        finishSequence = true;
        yield return new WaitForSeconds(0.1f);
        SFXManager.instance?.FrenzyCompleteSound();
        PlayBar(FillState);
        yield return new WaitForSeconds(1f);
        InputHolds.Take(CutsceneControl.InputHold);
        M.conG?.StartBonus();
        finishSequence = false;
    }

    private void PlayBar(string state)
    {
        barState = state;
        frenzyBarAnim?.Play(state);
    }

    protected override void Update()
    {
        if (!frenzyMode) return;
        frenzyTimer += Time.DeltaTime;
        if (frenzyTimer >= frenzyDuration) ActivateFrenzy(false);
    }

    public void Pulse(bool value) => Truck.instance?.SetPulse(value ? PulseOn : 0f);

    public bool CheckForSpeedBoost() => frenzyMode || fauxFrenzyMode;

    public void EarntReward() => rewardsEarnt++;

    public void ShowRewards() { }
}
