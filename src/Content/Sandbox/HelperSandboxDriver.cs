using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Once the player may act: fits the upgrades, then spills trash beside the truck or presses AUTO.</summary>
public sealed class HelperSandboxDriver : Component
{
    public (UpgradeTypes Type, int Level)[] levels = Array.Empty<(UpgradeTypes, int)>();
    public bool spill;
    public bool auto;

    protected override void Update()
    {
        var upgrades = UpgradeManager.instance;
        if (!M.canInteract || upgrades == null || Truck.instance == null) return;
        Enabled = false;
        foreach (var (type, level) in levels)
        {
            var u = upgrades.GetUpgrade(type);
            if (u == null) continue;
            u.level.SetValue(level);
            u.UpdateCost();
            upgrades.UpgradeEffect(u, false);
        }
        if (auto) upgrades.ToggleAutoClaw();
        if (spill) Spill(Truck.instance.Transform.Position + new Vector3(1f, 0.2f, 3.2f));
    }

    /// <summary>Tips the trash of the full bin nearest a point onto the ground around it, as a knocked-over bin would; returns the pieces.</summary>
    public static List<Trash> Spill(Vector3 around)
    {
        var spilled = new List<Trash>();
        Bin? bin = null;
        foreach (var b in M.conG!.bins)
            if (b && b.trashes.Count > 4 && (bin == null || MathF.Abs(b.Transform.Position.X - around.X) < MathF.Abs(bin.Transform.Position.X - around.X))) bin = b;
        if (bin == null) return spilled;
        spilled.AddRange(bin.trashes);
        for (int i = 0; i < spilled.Count; i++)
        {
            float a = i * 2.4f;
            var body = spilled[i].GetComponent<Rigidbody>();
            if (body == null) continue;
            body.Position = around + new Vector3(MathF.Cos(a) * (0.6f + 0.25f * i), 0.1f, MathF.Sin(a) * 0.6f);
            body.Velocity = Vector3.Zero;
        }
        return spilled;
    }
}
