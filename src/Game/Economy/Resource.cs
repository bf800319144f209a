namespace EasyResources;

/// <summary>
/// A bounded value with the bars that show it: an upgrade's level and sub-level, the frenzy meter.
/// Every change clamps into [min, max], tells the listeners first and the bars last.
/// </summary>
[Serializable]
public class Resource
{
    public delegate void OnValueAdjusted();
    public delegate void OnEmpty();

    public List<UIBar> bars = new();
    public bool maxOnInit;
    public float max = 100f;
    public float min;
    public float current;

    public bool clampRange => true;

    public event OnValueAdjusted? onValueAdusted;
    public event OnEmpty? onEmpty;

    public Resource() => Initialise();

    /// <summary>A resource with its bounds already set (authored values in code).</summary>
    public Resource(float min, float max, bool maxOnInit = false)
    {
        this.min = min;
        this.max = max;
        this.maxOnInit = maxOnInit;
        Initialise();
    }

    public float Current => current;

    /// <summary>Not clamped: a loaded value past the maximum reads above 1.</summary>
    public float Percentage => current / max;

    public bool IsEmpty => current <= min;

    public bool IsMax => current > max || Approximately(current, max);

    /// <summary>Equality within float noise, relative to the larger magnitude.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public virtual void Initialise()
    {
        if (maxOnInit) SetPercentage(1f);
        UpdateBars(true);
    }

    public void AddBar(UIBar bar)
    {
        bars.Add(bar);
        UpdateBars(true);
    }

    public void RemoveBar(UIBar bar) => bars.Remove(bar);

    /// <summary>Only the bound: the value and the bars are left as they are.</summary>
    public void SetMax(float value) => max = value;

    public void AdjustValue(float change) => Change(current + change);

    public void SetValue(float value) => Change(value);

    public void SetPercentage(float value)
    {
        if (current / max == value) return;
        Change(max * value);
    }

    private void Change(float value)
    {
        onValueAdusted?.Invoke();
        current = value;
        if (clampRange) current = Math.Clamp(current, min, MathF.Max(min, max));
        if (current <= 0f) onEmpty?.Invoke();
        UpdateBars(false);
    }

    /// <summary>Walks the bars from the last; a bar that was destroyed without detaching is dropped here.</summary>
    public void UpdateBars(bool instant)
    {
        for (int i = bars.Count - 1; i >= 0; i--)
        {
            var bar = bars[i];
            if (!bar)
            {
                bars.RemoveAt(i);
                continue;
            }
            bar.UpdateBar(current, max, instant);
        }
    }
}
