using Haulvane.Content.Bots;
using Haulvane.Content.Trucks;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>A bin let go over the truck, played with the levers only.</summary>
public class SwallowTests : StreetTest
{
    private readonly ITestOutputHelper _out;
    private readonly StreetBot _bot = new();

    public SwallowTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_bin_let_go_over_the_back_is_swallowed_once_its_handle_at_once_and_the_bin_a_second_later()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        CurrencyManager.instance!.currency = 1000f;
        var collect = Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        Bin? bin = null;
        for (int tries = 0; tries < 20 && bin == null; tries++)
        {
            bin = StreetBot.NextBin(minGap: 3f, which: b => b.binType == 0);
            if (bin == null) Assert.True(_bot.Run(_bot.Drive(1f, 1f), 5f));
        }
        Assert.NotNull(bin);
        var handle = bin!.GetComponentInChildren<BinGrab>(true)!;

        Assert.True(_bot.Run(_bot.DriveTo(bin), 40f));
        Assert.True(_bot.Run(_bot.GrabAndRaise(), 10f));
        // Held high over the back for a moment, so the cash counts only what fell out while tipping.
        GameLoop.StepSeconds(1.2f);
        Assert.Equal(PickupPhase.Lifted, handle.pickupPhase);
        float cashBefore = CurrencyManager.instance.currency;
        int piecesBefore = collect.destroyList.Count;

        _bot.Start(_bot.Release());
        int frame = 0, handleGone = -1, binGone = -1;
        var lastSeen = bin.Transform.Position;
        for (; frame < 360 && binGone < 0; frame++)
        {
            _bot.Tick();
            GameLoop.Step();
            if (handleGone < 0 && !handle) handleGone = frame;
            if (handleGone >= 0 && !bin) binGone = frame;
            if (bin) lastSeen = bin.Transform.Position - Truck.instance!.Transform.Position;
            if (frame % 20 == 0 && bin) _out.WriteLine($"{frame}: bin at {bin.Transform.Position - Truck.instance!.Transform.Position}");
        }
        _out.WriteLine($"handle gone {handleGone}, bin gone {binGone}, cash {cashBefore} -> {CurrencyManager.instance.currency}");
        Assert.True(handleGone >= 0, "the bin fell into the back and its handle was destroyed");
        Assert.True(handleGone < 120, "the bin fell into the back within two seconds");
        Assert.InRange(binGone - handleGone, 55, 66);
        // It went in and stayed in: its last place before it went was inside the back, not on the kerb.
        Assert.InRange(lastSeen.Z, -TruckBuilder.HalfWidth, TruckBuilder.HalfWidth);
        Assert.InRange(lastSeen.X, TruckBuilder.BackFrontX, TruckBuilder.BackRearX);
        Assert.InRange(lastSeen.Y, TruckBuilder.BackFloorY - 0.2f, TruckBuilder.BackWallTopY);
        // A type-0 bin costs 20, charged once; each further piece that fell in paid 1.
        int pieces = collect.destroyList.Count - piecesBefore;
        Assert.Equal(cashBefore - 20f + pieces, CurrencyManager.instance.currency);
        Assert.DoesNotContain(bin, control.bins);
        for (int i = 0; i < 60; i++) GameLoop.Step();
        Assert.Equal(cashBefore - 20f + (collect.destroyList.Count - piecesBefore), CurrencyManager.instance.currency);
    }
}
