using System.Globalization;
using Haulvane.Engine;

/// <summary>
/// The running cash counter of the ball bonus levels (object "BonusMoney"): "$" and the cash won
/// there so far. In any other run it removes itself.
/// </summary>
public sealed class BonusMoneyDisplay : Component
{
    public const string ContentName = "Content";
    public const string TextDisplayName = "TextDisplay";
    public const string BonusTextName = "BonusText";

    public Animator? anim;
    public float runningValue;
    public TextLabel? costDisplay;
    public bool finished;

    private SceneObject? _bonusText;
    private SceneObject? _content;

    protected override void Start()
    {
        var content = Transform.Find(ContentName);
        // Hidden until the run is known to be a bonus run: the check waits on game time, which the
        // start screen holds still, and an empty counter would stand over it meanwhile.
        _content = content?.SceneObject;
        _content?.SetActive(false);
        if (costDisplay == null) costDisplay = content?.Find(TextDisplayName)?.SceneObject.GetComponent<TextLabel>();
        if (costDisplay != null) costDisplay.Text = "";
        _bonusText = (content?.Find(BonusTextName) ?? Transform.Find(BonusTextName))?.SceneObject;
        _bonusText?.SetActive(false);
        Invoke(CheckBonusLevel, 0.1f);
    }

    private void CheckBonusLevel()
    {
        var kind = M.conG != null ? M.conG.bonusLevel : BonusLevel.None;
        if (kind != BonusLevel.Balls && kind != BonusLevel.BasketBall)
        {
            Destroy(SceneObject);
            return;
        }
        _content?.SetActive(true);
        _bonusText?.SetActive(true);
        anim = GetComponent<Animator>();
        WriteText();
    }

    public string Shown => "$" + runningValue.ToString(CultureInfo.InvariantCulture);

    private void WriteText()
    {
        if (costDisplay != null) costDisplay.Text = Shown;
    }

    public void AddValue(float valueToAdd)
    {
        runningValue += valueToAdd;
        Play("BMUp");
        WriteText();
    }

    public void FinishAnimation()
    {
        finished = true;
        WriteText();
        Play("BMFinish");
    }

    private void Play(string state)
    {
        if (anim != null && anim.Controller?.GetState(state) != null) anim.Play(state, 0, 0f);
    }
}
