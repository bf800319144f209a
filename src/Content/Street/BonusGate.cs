using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The finish gate across a block's road: a trigger the truck drives through ("BonusPoint"), its
/// two posts and banner ("Walls") and the chequered line painted on the road ("LineMesh"). Every
/// block carries one; only a bonus run keeps it.
/// </summary>
public static class BonusGate
{
    public const string Name = "BonusPoint";
    public const float PostHeight = 5.5f;
    /// <summary>The banner hangs above the arm raised over the back.</summary>
    public const float BannerHeight = 5.2f;
    public const float PavementPostZ = 2.6f;
    /// <summary>Where a block's gate stands: past its cross street, before its end.</summary>
    public const float StreetX = -57f;

    private static readonly Color Post = ShapeKit.Rgb(0xf2f2f2);
    private static readonly Color Banner = ShapeKit.Rgb(0xff4fa3);
    private static readonly Color Stripe = ShapeKit.Rgb(0xffd23f);

    public static SceneObject Add(SceneObject block, float x)
    {
        float kerbZ = StreetLayout.KerbZ, farZ = StreetLayout.RoadFarZ;
        var gate = StreetBlocks.Crossing<BonusPoint>(block, Name, x);

        // Posts stand beyond the road on both sides, clear of the truck, the arm and the bins.
        var walls = ShapeKit.Child(gate, BonusPoint.WallsName, Vector3.Zero);
        float nearZ = farZ - 0.6f - gate.Transform.LocalPosition.Z, beyondZ = PavementPostZ - gate.Transform.LocalPosition.Z;
        float spanZ = beyondZ - nearZ, midZ = (beyondZ + nearZ) * 0.5f;
        var look = new Scenery()
            .Box(new Vector3(0f, PostHeight * 0.5f - 1.5f, nearZ), new Vector3(0.5f, PostHeight, 0.5f), Post)
            .Box(new Vector3(0f, PostHeight * 0.5f - 1.5f, beyondZ), new Vector3(0.5f, PostHeight, 0.5f), Post)
            .Box(new Vector3(0f, BannerHeight - 1.5f, midZ), new Vector3(0.3f, 1f, spanZ + 0.5f), Banner)
            .Box(new Vector3(-0.16f, BannerHeight - 1.5f, midZ), new Vector3(0.02f, 0.25f, spanZ), Stripe)
            .Box(new Vector3(0.16f, BannerHeight - 1.5f, midZ), new Vector3(0.02f, 0.25f, spanZ), Stripe);
        look.Build(walls, "Look");
        foreach (float z in new[] { nearZ, beyondZ })
        {
            var post = ShapeKit.Child(walls, "Post", new Vector3(0f, PostHeight * 0.5f - 1.5f, z));
            post.Layer = StreetLayers.Ground;
            ShapeKit.Box(post, new Vector3(0.5f, PostHeight, 0.5f));
        }

        // A chequered band across the road, a hair above the asphalt.
        var line = ShapeKit.Child(gate, BonusPoint.LineMeshName, new Vector3(0f, 0.013f - 1.5f, 0f));
        var squares = new Scenery();
        const float cell = 0.5f;
        int n = (int)((kerbZ - farZ) / cell);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < n; i++)
                squares.Box(new Vector3((row - 0.5f) * cell, 0f, -(kerbZ - farZ) * 0.5f + (i + 0.5f) * cell), new Vector3(cell, 0.02f, cell),
                    (i + row) % 2 == 0 ? Color.White : ShapeKit.Rgb(0x202020));
        squares.Build(line, "Look");
        return gate;
    }
}
