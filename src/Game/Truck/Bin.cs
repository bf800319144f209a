using Haulvane.Engine;

/// <summary>A street bin: its template type (0-3 graded, 9 large, 10 special) and, for a special bin, what it offers.</summary>
public sealed class Bin : Component
{
    public int binType;
    public SpecialBinTypes specialBinType;
    public bool isFree;
    /// <summary>False while the claw is too weak for this bin: the bin is held frozen in place.</summary>
    public bool liftable = true;

    public void MakeLiftable() => SetLiftable(true);

    public void MakeUnLiftable() => SetLiftable(false);

    /// <summary>A bin too heavy for the claw is made kinematic, so the claw cannot move it.</summary>
    private void SetLiftable(bool value)
    {
        liftable = value;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = !value;
    }

    /// <summary>The lid set-up has finished since the bin last became active; until then the truck never puts it to sleep.</summary>
    public bool IsLidSetup;

    protected override void OnDestroy()
    {
        if (M.conG != null) M.conG.bins.Remove(this);
    }
}
