using Haulvane.Engine;

/// <summary>The lever set: index 0 the arm, 1 the drive, 2 the claw. Touch and pointer handling come with the lever work.</summary>
public sealed class LeverControl : Component
{
    public Lever[] levers = Array.Empty<Lever>();

    public void Setup() { }

    public void ChangeLever() { }

    public void ResetLevers()
    {
        foreach (var l in levers) if (l != null) l.pressed = false;
    }

    protected override void Update()
    {
        if (!M.canInteract) ResetLevers();
    }
}
