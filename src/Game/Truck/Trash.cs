using Haulvane.Engine;

/// <summary>One piece of trash with the cash it is worth.</summary>
public sealed class Trash : Component
{
    public int trashValue;
}
