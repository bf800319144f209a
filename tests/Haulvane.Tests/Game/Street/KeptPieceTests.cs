using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// The hopper puts its oldest pieces away whole instead of destroying them: a piece of a pooled bin
/// back to its bin's copy, any other into the hopper's own pool; a piece taken again is a full piece.
/// </summary>
public class KeptPieceTests : StreetTest
{
    [Fact]
    public void Pieces_of_pooled_bins_go_back_to_their_bins_not_into_the_hoppers_pool()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        var collect = global::Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        var pieces = NearestLivePieces(TrashCollect.trashLimit + 1);

        foreach (var p in pieces) collect.AddToDestroyList(p.SceneObject);
        GameLoop.Step();
        int batch = TrashCollect.trashLimit / TrashCollect.trashRemovalFraction;
        Assert.Equal(0, collect.keptPieces.Count);
        foreach (var p in pieces.Take(batch))
        {
            Assert.True(p, "set aside, not destroyed");
            Assert.False(p.SceneObject.ActiveInHierarchy);
        }
        Assert.All(pieces.Skip(batch), p => Assert.True(p.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Pieces_the_hopper_puts_away_come_back_whole_fall_into_the_back_and_pay_again()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        var collect = global::Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        // Loose copies, part of no pooled bin: these are the ones the hopper keeps itself.
        var pieces = NearestLivePieces(TrashCollect.trashLimit + 1)
            .Select(t => SceneObject.Instantiate(t.SceneObject, t.Transform.Position + Vector3.UnitY, t.Transform.Rotation, null, true).GetComponent<Trash>()!)
            .ToList();
        GameLoop.Step();

        foreach (var p in pieces) collect.AddToDestroyList(p.SceneObject);
        GameLoop.Step();
        int batch = TrashCollect.trashLimit / TrashCollect.trashRemovalFraction;
        Assert.Equal(batch, collect.keptPieces.Count);
        // Put away, not destroyed: out of the world and out of sight, nothing else changed about them yet.
        foreach (var p in pieces.Take(batch))
        {
            Assert.True(p);
            Assert.False(p.SceneObject.ActiveInHierarchy);
            Assert.Null(p.GetComponent<Rigidbody>()!.Body);
        }

        var kept = pieces[0];
        string kind = kept.SceneObject.Name;
        var volume = collect.Transform;
        var piece = collect.keptPieces.Take(kind, volume, new Vector3(0f, 0.4f, 0f), Quaternion.Identity, 3);
        Assert.Same(kept, piece);
        Assert.Equal(batch - 1, collect.keptPieces.Count);
        Assert.True(piece!.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, piece.trashValue);
        Assert.False(piece.collected);
        Assert.True(piece.canCollect);
        Assert.Equal(Vector3.One, piece.Transform.LocalScale);
        Assert.True(piece.GetComponent<Collider>()!.IsActiveAndEnabled);
        Assert.True(piece.GetComponent<MeshRenderer>()!.IsActiveAndEnabled);
        Assert.Contains(piece.GetComponent<MeshRenderer>()!, MeshRenderer.All);

        // A body again: it falls into the collection volume and is paid its new value once.
        float cash = CurrencyManager.instance!.currency;
        float startY = piece.Transform.Position.Y;
        piece.Transform.SetParent(null, true);
        for (int i = 0; i < 120 && !piece.collected; i++) GameLoop.Step();
        Assert.NotNull(piece.GetComponent<Rigidbody>()!.Body);
        Assert.True(piece.Transform.Position.Y < startY, "it fell");
        Assert.True(piece.collected, "it reached the truck and was collected");
        Assert.Equal(cash + 3f, CurrencyManager.instance.currency);
        Assert.Null(collect.keptPieces.Take("NoSuchPiece", volume, Vector3.Zero, Quaternion.Identity, 1));
    }

    private static List<Trash> NearestLivePieces(int count)
    {
        var truck = global::Truck.instance!.Transform.Position;
        var pieces = SceneObject.FindObjectsOfType<Trash>()
            .Where(t => !t.collected && t.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
            .OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, truck))
            .Take(count).ToList();
        Assert.Equal(count, pieces.Count);
        return pieces;
    }
}
