/*
 * Spills trash beside a truck whose save owns birds, a vacuum or both, and follows the pieces
 * until they are paid for or change hands. The first test steps frame by frame, checking how birds
 * carry their loads and adding up the income; the second pushes a claimed piece out of range and
 * watches the claim move. Both rely on the targeted flag, which marks a piece as claimed by one
 * helper.
 */
using Haulvane.Content.Bots;
using System.Numerics;
using Haulvane.Content.Trucks;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Automation;

/// <summary>The birds and the vacuum in the street, from a save that owns them: trash spilled beside the truck reaches it and pays.</summary>
public class HelperPlayTests : StreetTest
{
    private readonly ITestOutputHelper _out;

    public HelperPlayTests(ITestOutputHelper output) => _out = output;

    private static float Cash => CurrencyManager.instance!.currency;

    /// <summary>
    /// Birds alone, the vacuum alone, then both together, where they must share the pieces without
    /// one being paid twice.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    public void Trash_spilled_on_the_street_is_fetched_into_the_truck_and_paid(int birds, int vacuum)
    {
        UpgradedSave.Write((UpgradeTypes.Birds, birds), (UpgradeTypes.Vacuum, vacuum));
        StartStreet();
        var truck = Truck.instance!;
        // The upgrade level is also the number of birds switched on: level 3 shows three, level 0
        // none.
        Assert.Equal(birds, truck.birds.Count(b => b.SceneObject.ActiveSelf));
        Assert.Equal(vacuum > 0, truck.GetComponentInChildren<Vacuum>(true)!.SceneObject.ActiveSelf);
        // On the pavement beside the truck's back, between the truck and the houses.
        var pieces = Haulvane.Content.Sandbox.HelperSandboxDriver.Spill(new Vector3(truck.Transform.Position.X + 1f, 0.2f, 0.6f));
        // Summed now because pieces drawn in by the vacuum are destroyed and could not be read
        // later.
        int value = pieces.Sum(p => p.trashValue);

        // Earnings only: a piece knocking a kerbside obstacle on its way costs the usual fine.
        float gained = 0f, last = Cash;
        // Only rises are added, but the last balance follows falls too: 100, 110, 90, 95 counts 10
        // + 5 = 15.
        CurrencyManager.instance!.onCurrencyUpdated += () =>
        {
            if (Cash > last) gained += Cash - last;
            last = Cash;
        };
        bool carriedAsTrigger = false;
        int frames = 0;
        // Stops once every piece is gone or collected, or after 40 s of 60 frames each; a timeout
        // then shows in the totals below.
        for (; frames < 60 * 40 && pieces.Any(p => p && !p.collected); frames++)
        {
            GameLoop.Step();
            foreach (var b in truck.birds)
            {
                if (b.currentState != Bird.BirdStates.BringBack || b.trash == null) continue;
                var body = b.trash.GetComponent<Rigidbody>()!;
                Assert.True(body.IsKinematic, "a carried piece is kinematic");
                Assert.All(b.trash.GetComponentsInChildren<Collider>(true), c => Assert.True(c.IsTrigger, "a carried piece touches nothing"));
                // Once collected, a piece need no longer hang from the bird's grab point.
                if (!b.trash.collected) Assert.Equal(b.grabPoint, b.trash.Transform.Parent);
                carriedAsTrigger = true;
            }
        }
        // A destroyed piece tests as false, and the vacuum's pieces end that way, while those the
        // birds deliver remain and are marked collected. The two counts therefore never overlap.
        int byVacuum = pieces.Count(p => !p);
        int byTruck = pieces.Count(p => p && p.collected);
        _out.WriteLine($"{frames / 60f:0.0} s: {byVacuum} drawn in by the vacuum, {byTruck} collected in the truck, of {pieces.Count}; earned {gained} (worth {value})");
        Assert.Equal(pieces.Count, byVacuum + byTruck);
        Assert.Equal(value, gained);
        if (birds > 0) Assert.True(carriedAsTrigger && byTruck > 0, "the birds carried trash in");
        if (vacuum > 0) Assert.True(byVacuum > 0, "the vacuum drew trash in");
        // Collected pieces are nobody's claim any more.
        Assert.All(pieces.Where(p => p), p => Assert.False(p.targeted));
    }

    [Fact]
    public void A_bird_whose_piece_drifts_out_of_range_takes_another_and_frees_the_first()
    {
        // With a single bird and no vacuum, exactly one piece can be claimed at a time.
        UpgradedSave.Write((UpgradeTypes.Birds, 1));
        StartStreet();
        var truck = Truck.instance!;
        var bird = truck.birds[0];
        var pieces = Haulvane.Content.Sandbox.HelperSandboxDriver.Spill(new Vector3(truck.Transform.Position.X + 1f, 0.2f, 0.6f));
        StepUntil(() => bird.currentState == Bird.BirdStates.FlyToTrash && bird.trash != null, 5f);
        var first = bird.trash!;
        Assert.True(first.targeted);
        Assert.Single(pieces, p => p.targeted);

        // Blown off down the road, beyond the birds' reach.
        var body = first.GetComponent<Rigidbody>()!;
        // Six units past the bird's radius, measured from the truck; clearing the velocity keeps
        // the piece from drifting back.
        body.Position = truck.Transform.Position + new Vector3(bird.radius + 6f, 0.3f, 0f);
        body.Velocity = Vector3.Zero;
        GameLoop.Step(2);

        Assert.NotNull(bird.trash);
        Assert.NotEqual(first, bird.trash);
        Assert.Equal(Bird.BirdStates.FlyToTrash, bird.currentState);
        Assert.True(bird.trash!.targeted);
        // A claim left standing would keep the piece from being chosen again.
        Assert.False(first.targeted, "the piece given up is free for the others");
        Assert.True(first.AvailableForCollection);
    }
}
