using Haulvane.Engine;
using Orvella;

/// <summary>The chest on the HUD: its countdown or "COLLECT $X", the waiting look and the ready badge.</summary>
public sealed class TimedChest : Component
{
    public Button? button;
    public TextLabel? timerText;
    public SceneObject? inactiveTransform;
    public ReadyNotifier? readyNotifier;
    // What the timer text was last made from, so a frame that changes nothing formats nothing.
    private string? _shownText, _shownCollect;
    private long _shownSeconds = -1;
    private float _shownAward;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        timerText ??= GetComponentInChildren<TextLabel>(true);
    }

    /// <summary>"1h 02m 05s" for 3725 seconds.</summary>
    public static string FormatTime(float time)
    {
        long t = (long)Math.Max(0f, time);
        long h = t / 3600, rest = t - 3600 * h;
        return h + "h " + (rest / 60).ToString("00") + "m " + (rest % 60).ToString("00") + "s";
    }

    public static string CollectText(float amount) => LocText.Get(LocIDs.Chest_Free_Collect) + " $" + amount.ToString("F0");

    public void UpdateTime(float time)
    {
        // Called every frame: the text is formatted again only when what it shows changes.
        string text;
        if (time < 1f)
        {
            float award = CurrencyManager.instance != null ? CurrencyManager.instance.GetCorrectChestAward() : 0f;
            var collect = LocText.Get(LocIDs.Chest_Free_Collect);
            if (_shownText == null || _shownSeconds >= 0 || award != _shownAward || !string.Equals(collect, _shownCollect, StringComparison.Ordinal))
            {
                _shownText = CollectText(award);
                _shownSeconds = -1;
                _shownAward = award;
                _shownCollect = collect;
            }
            text = _shownText;
        }
        else
        {
            long whole = (long)time;
            if (_shownText == null || whole != _shownSeconds)
            {
                _shownText = FormatTime(time);
                _shownSeconds = whole;
            }
            text = _shownText;
        }
        if (timerText != null && timerText.Text != text) timerText.Text = text;
    }

    /// <summary>True while counting down: the waiting look, no badge. False when ready.</summary>
    public void EnableTimerDisplay(bool value)
    {
        if (!value && timerText != null)
            timerText.Text = CollectText(CurrencyManager.instance != null ? CurrencyManager.instance.GetCorrectChestAward() : 0f);
        inactiveTransform?.SetActive(value);
        readyNotifier?.SetNotification(!value);
    }
}
