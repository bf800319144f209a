using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The hopper puts its oldest pieces away whole instead of destroying them; a piece taken again is a full piece.</summary>
public class KeptPieceTests : StreetTest
{
    [Fact]
    public void Pieces_the_hopper_puts_away_come_back_whole_fall_into_the_back_and_pay_again()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        var collect = global::Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        var truck = global::Truck.instance.Transform.Position;
        var pieces = SceneObject.FindObjectsOfType<Trash>()
            .Where(t => !t.collected && t.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
            .OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, truck))
            .Take(TrashCollect.trashLimit + 1).ToList();
        Assert.Equal(TrashCollect.trashLimit + 1, pieces.Count);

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
}
