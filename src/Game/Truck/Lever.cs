using Haulvane.Engine;

/// <summary>One lever handle and its reading in [-1, 1].</summary>
public sealed class Lever : Component
{
    public float value;
    public bool pressed;

    public void Pressed() => pressed = true;
    public void Released() => pressed = false;
}
