using Haulvane.Engine;

/// <summary>A curve data asset with an authored average, kept for the designers' reference.</summary>
public sealed class SavedAnimCurve
{
    public AnimationCurve curve = new();
    public float averageValue;

    public float Evaluate(float time) => curve.Evaluate(time);

    /// <summary>Whether the time lies beyond the curve's last key.</summary>
    public bool IsTimePastEnd(float time) => curve.Length == 0 || time > curve.EndTime;
}
