/*
 * Counts down in Update and, at zero, enables the button only while a rewarded advert is ready;
 * Pressed then opens the PrizeMenu popup. Start runs Setup, which restores the seconds left, and
 * OnDestroy writes them back. Seconds are stored rather than an end time, so the wait stands still
 * while the game is closed.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The HUD's cash button: after a 60-second cool-down (kept in "PrizeTimer" across runs) it opens
/// the prize round. The cool-down waits while a round is under way.
/// </summary>
public sealed class CashRewardButton : Component
{
    public const string LogPrefix = "[CashRewardButton]";
    public const string PrizeTimerKey = "PrizeTimer";
    public const float FullCooldown = 60f;

    public static CashRewardButton? instance;

    public TextLabel? timerText;
    public SceneObject? G_watchButton;
    public SceneObject? G_waitButton;
    public SceneObject? loadingCog;
    public Button? button;
    public float cooldownTimer;
    // Every second's text, made once up front: made as the countdown first reached each one, they came
    // a few bytes a second through the game's first minute.
    private static readonly string[] CountdownTexts = MakeCountdownTexts();

    private static string[] MakeCountdownTexts()
    {
        // The extra entry gives 61 texts, "0s" to "60s", so a full cool-down has its own.
        var texts = new string[(int)FullCooldown + 1];
        for (int i = 0; i < texts.Length; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
        return texts;
    }

    static CashRewardButton() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        button ??= GetComponent<Button>();
    }

    protected override void Start() => Setup();

    public void Setup()
    {
        float stored = Prefs.GetFloat(PrizeTimerKey, 0f);
        Prefs.SetFloat(PrizeTimerKey, 0f);
        // The full wait must be set first, since a stored value above 0 and up to 60 then
        // overwrites it. A stored 0, also the default for a missing key, keeps the full 60.
        CashRewardOff();
        if (!float.IsFinite(stored) || stored > FullCooldown || stored < 0f)
            Log.Warning("{0} Stored \"{1}\" is out of range: {2}. Starting the full cool-down.", LogPrefix, PrizeTimerKey, stored);
        else if (stored > 0f) cooldownTimer = stored;
        loadingCog?.SetActive(false);
    }

    private static PrizeMenu? Menu => UIManager.PopupManager?.Get<PrizeMenu>();

    /// <summary>Back to waiting the full cool-down.</summary>
    public void CashRewardOff()
    {
        cooldownTimer = FullCooldown;
        Show(false);
    }

    private void Show(bool ready)
    {
        G_watchButton?.SetActive(ready);
        G_waitButton?.SetActive(!ready);
        if (button != null) button.Interactable = ready;
    }

    protected override void Update()
    {
        var menu = Menu;
        bool roundUnderWay = menu != null && menu.progressCount > 0;
        if (cooldownTimer > 0f && !roundUnderWay) cooldownTimer = MathF.Max(0f, cooldownTimer - Time.DeltaTime);
        if (timerText != null)
        {
            string text;
            if (cooldownTimer > 0f)
            {
                // The cast drops the fraction, so 59.4 shows "59s" and the last second "0s". Min
                // keeps the index inside the table should the public cooldownTimer be set above
                // 60.
                int seconds = Math.Min((int)cooldownTimer, CountdownTexts.Length - 1);
                text = CountdownTexts[seconds];
            }
            else text = LocText.Get(LocIDs.Watch);
            if (timerText.Text != text) timerText.Text = text;
        }
        if (cooldownTimer > 0f) return;
        bool adReady = M.ad != null && M.ad.CheckRewardAdReady();
        // Checked each frame once the wait is over, so the button turns off again if the advert
        // stops being ready.
        Show(adReady);
        loadingCog?.SetActive(!adReady);
    }

    public void Pressed()
    {
        var menu = Menu;
        // AdQuestion.PressedMoneyButton also calls this, so the cool-down is tested here and not
        // left to the button's Interactable state.
        if (cooldownTimer > 0f || menu == null || menu.IsOpen) return;
        menu.ShowPopup();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        Prefs.SetFloat(PrizeTimerKey, cooldownTimer);
        Prefs.Save();
    }
}
