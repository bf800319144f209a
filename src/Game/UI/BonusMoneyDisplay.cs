using Haulvane.Engine;

/// <summary>The bonus-run cash counter. Keeps the running value; its label and animations come with the progress displays.</summary>
public sealed class BonusMoneyDisplay : Component
{
    public float runningValue;
    public bool finished;

    public void AddValue(float valueToAdd) => runningValue += valueToAdd;

    public void FinishAnimation() => finished = true;
}
