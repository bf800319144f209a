namespace EasyResources;

/// <summary>A bounded value. Only the bounds and the current value so far; change events come with the currency work.</summary>
public sealed class Resource
{
    public float min;
    public float max;
    public float current;

    public Resource(float min = 0f, float max = 1f, float current = 0f)
    {
        this.min = min;
        this.max = max;
        this.current = current;
    }
}
