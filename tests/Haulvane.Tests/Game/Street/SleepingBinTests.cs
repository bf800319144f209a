using System.Numerics;
using Haulvane.Content.Bots;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// A bin that has stood still at the kerb for a while sleeps with its load, and plays exactly like
/// an awake one: the claw closing on its handle lifts it and pours its trash, and the arm knocking
/// it wakes it, shoves it and lets it come to rest again.
/// </summary>
public class SleepingBinTests : StreetTest
{
    private readonly ITestOutputHelper _out;
    private readonly StreetBot _bot = new();

    public SleepingBinTests(ITestOutputHelper output) => _out = output;

    private Bin FirstBinAhead()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        CurrencyManager.instance!.currency = 0f;
        for (int tries = 0; tries < 20; tries++)
        {
            var bin = StreetBot.NextBin(minGap: 3f, which: b => b.binType == 0);
            if (bin != null) return bin;
            Assert.True(_bot.Run(_bot.Drive(1f, 1f), 5f));
        }
        throw new Xunit.Sdk.XunitException("no type-0 bin came up");
    }

    private static List<Rigidbody> BodiesOf(Bin bin) =>
        bin.GetComponentsInChildren<Rigidbody>().Where(b => b.IsActiveAndEnabled).ToList();

    private static bool Asleep(Bin bin) => BodiesOf(bin).All(b => b.IsSleeping());

    private void WaitUntilAsleep(Bin bin)
    {
        StepUntil(() => Asleep(bin), 10f);
        _out.WriteLine($"{BodiesOf(bin).Count} bodies of the bin asleep at {bin.Transform.Position}");
    }

    [Fact]
    public void A_bin_asleep_at_the_kerb_is_caught_lifted_and_poured_by_the_claw()
    {
        var bin = FirstBinAhead();
        var handle = bin.GetComponentInChildren<BinGrab>(true)!;
        var pieces = bin.GetComponentsInChildren<Trash>(true);
        Assert.True(_bot.Run(_bot.DriveTo(bin), 40f));
        WaitUntilAsleep(bin);

        float highest = handle.Transform.Position.Y;
        _bot.Start(_bot.Collect(bin));
        for (int frame = 0; frame < 60 * 30 && _bot.Busy; frame++)
        {
            _bot.Tick();
            GameLoop.Step();
            highest = MathF.Max(highest, handle.Transform.Position.Y);
        }
        Assert.False(_bot.Busy, "the bot finished within thirty seconds");

        int collected = pieces.Count(p => p.collected);
        _out.WriteLine($"handle rose to {highest:F2}, {collected} of {pieces.Count} pieces in, cash {CurrencyManager.instance!.currency}");
        Assert.Equal(1, _bot.BinsWorked);
        Assert.True(highest > 2.5f, $"the sleeping bin was not lifted: its handle rose to {highest:F2}");
        Assert.Equal(PickupPhase.Dropped, handle.pickupPhase);
        Assert.True(collected * 2 >= pieces.Count, $"only {collected} of {pieces.Count} pieces were poured into the truck");
        Assert.True(CurrencyManager.instance.currency > 0f);
    }

    [Fact]
    public void A_sleeping_bin_knocked_by_the_lowered_arm_wakes_is_shoved_and_comes_to_rest_again()
    {
        var bin = FirstBinAhead();
        var body = bin.GetComponent<Rigidbody>()!;
        // The claw stops a metre short of the bin, comes down open to the kerb, and the truck drives on into it.
        Assert.True(_bot.Run(_bot.DriveTo(bin, stopShort: 1f), 40f));
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, 1f), 5f));
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 5f));
        WaitUntilAsleep(bin);
        var rest = body.Transform.Position;

        bool woke = false;
        float moved = 0f;
        _bot.Start(_bot.Drive(1f, 2f));
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            _bot.Tick();
            GameLoop.Step();
            woke |= !body.IsSleeping();
            moved = MathF.Max(moved, Vector3.Distance(body.Transform.Position, rest));
        }
        _out.WriteLine($"woke {woke}, moved up to {moved:F3} m, claw at {StreetBot.ClawX:F2}, bin at {body.Transform.Position}");
        Assert.True(woke, "the knocked bin woke");
        Assert.True(moved > 0.02f, $"the knocked bin did not move ({moved:F3} m)");

        // Left alone, it settles and sleeps again.
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f));
        WaitUntilAsleep(bin);
        Assert.NotEqual(rest, body.Transform.Position);
    }
}
