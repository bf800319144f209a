using Haulvane.Engine;

/// <summary>An authored curve kept as a data asset, so several movers share one shape.</summary>
public sealed class AnimCurve_Scriptable
{
    public AnimationCurve curve = new();

    public float Evaluate(float time) => curve.Evaluate(time);
}
