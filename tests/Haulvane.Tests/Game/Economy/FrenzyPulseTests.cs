using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The truck's glow in frenzy: the lit shader reads "_Pulse" from each renderer's material.</summary>
public class FrenzyPulseTests : StreetTest
{
    private static float[] Pulses(global::Truck truck) =>
        truck.truckMats.Select(r => r.SharedMaterial?.GetFloat(Material.PulseProperty) ?? -1f).ToArray();

    [Fact]
    public void Every_material_of_the_truck_pulses_while_a_frenzy_runs_and_stops_when_it_ends()
    {
        StartStreet();
        var truck = global::Truck.instance!;
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        // Every renderer of the chosen model, body and cab among them, and none of the models thrown away.
        Assert.True(truck.truckMats.Count >= 3);
        Assert.Contains(truck.backRenderer!, truck.truckMats);
        Assert.Contains(truck.cabRenderer!, truck.truckMats);
        Assert.All(truck.truckMats, r => Assert.True(r.Transform.IsChildOf(truck.currentTruckMesh!.Transform)));
        Assert.All(Pulses(truck), p => Assert.Equal(0f, p));
        var skinBody = truck.backRenderer!.SharedMaterial!;

        frenzy.ActivateFrenzy(true);
        GameLoop.Step();
        Assert.All(Pulses(truck), p => Assert.Equal(FrenzyManager.PulseOn, p));
        // The glow is the truck's own: the skin's shared material, which other trucks and menus use, stays dark.
        Assert.Equal(0f, skinBody.GetFloat(Material.PulseProperty));

        // A skin put on mid-frenzy glows too.
        CustomisationManager.instance!.EquipSkin(LevelManager.instance!.CurrentGameStage.currentSkin);
        Assert.All(Pulses(truck), p => Assert.Equal(FrenzyManager.PulseOn, p));

        GameLoop.StepSeconds(frenzy.frenzyDuration + 0.1f);
        Assert.False(frenzy.frenzyMode);
        Assert.All(Pulses(truck), p => Assert.Equal(0f, p));
    }

    [Fact]
    public void In_a_balls_bonus_run_the_truck_pulses_for_the_whole_run_without_a_frenzy()
    {
        Assert.True(DebugControl.SetOverride("bonusLevel=Balls"));
        StartStreet();
        var truck = global::Truck.instance!;
        StepUntil(() => CurrencyManager.instance!.frenzyManager!.fauxFrenzyMode, 3f);
        Assert.False(CurrencyManager.instance!.frenzyManager!.frenzyMode);
        GameLoop.StepSeconds(40f);
        Assert.NotEmpty(truck.truckMats);
        Assert.All(Pulses(truck), p => Assert.Equal(FrenzyManager.PulseOn, p));
    }

    [Fact]
    public void The_frenzy_override_starts_a_frenzy_when_the_start_up_ends()
    {
        Assert.True(DebugControl.SetOverride("frenzy=true"));
        StartStreet();
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        Assert.True(frenzy.frenzyMode);
        Assert.True(global::Truck.instance!.sparkles);
        Assert.All(Pulses(global::Truck.instance), p => Assert.Equal(FrenzyManager.PulseOn, p));
    }
}
