/*
 * Builds one piece of bin trash at a time, as a physics object parented to the caller's contents
 * object. The piece is placed and turned first, then its kind picks a mesh, a colour table and a
 * collider with the mesh's dimensions. Friction, the rigid body and the Trash component follow for
 * every kind. Nothing is remembered between calls, so a varied load depends on the caller changing
 * kind, variant and position.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>The pieces of trash a bin holds: bags, bottles, boxes and cans, each a light body on "Rubbish".</summary>
public static class TrashPieces
{
    public enum Kind { Bag, Bottle, Box, Can, Ball }

    /// <summary>
    /// A hundred pieces add up to 8, against the truck body's 700 in TruckBuilder.
    /// </summary>
    public const float PieceMass = 0.08f;
    public const float PieceFriction = 0.2f;
    /// <summary>The balls of the balls bonus run's bins (grown further when the run starts).</summary>
    public const float BallRadius = 0.08f;

    private static readonly Color[] BagColours = { ShapeKit.Rgb(0x2a2a2e), ShapeKit.Rgb(0x3d5a3a), ShapeKit.Rgb(0x2f3f66) };
    private static readonly Color[] BottleColours = { ShapeKit.Rgb(0x3fa34d), ShapeKit.Rgb(0x8fd1e8), ShapeKit.Rgb(0x7a4a22) };
    private static readonly Color[] BoxColours = { ShapeKit.Rgb(0xc29a5b), ShapeKit.Rgb(0xe8e0cf), ShapeKit.Rgb(0xd9534f) };
    private static readonly Color[] BallColours = { ShapeKit.Rgb(0xff4f7b), ShapeKit.Rgb(0x3ec6ff), ShapeKit.Rgb(0xffd23f), ShapeKit.Rgb(0x7ee04a), ShapeKit.Rgb(0xb86bff) };
    private static readonly Color[] CanColours = { ShapeKit.Rgb(0xd62f2f), ShapeKit.Rgb(0xc9ccd1), ShapeKit.Rgb(0xf2c230) };

    /// <summary>A piece of the given kind at a local position under <paramref name="contents"/>.</summary>
    public static SceneObject Piece(SceneObject contents, Kind kind, int variant, Vector3 localPosition)
    {
        // The vacuum and the birds are given masks holding just this layer, so it must match
        // theirs for them to pick the piece out.
        var so = new SceneObject(kind.ToString(), contents.Transform) { Layer = StreetLayers.Rubbish };
        so.Transform.LocalPosition = localPosition;
        // Variant sets both turn and colour: a bag with variant 4 turns 2.8 radians and takes
        // colour 4 % 3 = 1, the second. Keep it non-negative, as a negative remainder would index
        // outside the table.
        so.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, variant * 0.7f);
        // Each case has to add a collider, because the friction line after the switch uses it
        // without a null check.
        switch (kind)
        {
            case Kind.Bag:
                ShapeKit.Look(so, ShapeKit.SphereMesh(0.1f), BagColours[variant % BagColours.Length]).ShadowMesh = ShapeKit.CasterSphereMesh(0.1f);
                so.AddComponent<SphereCollider>().Radius = 0.1f;
                break;
            case Kind.Bottle:
                ShapeKit.Look(so, ShapeKit.CylinderMesh(0.045f, 0.22f), BottleColours[variant % BottleColours.Length]).ShadowMesh = ShapeKit.CasterCylinderMesh(0.045f, 0.22f);
                var bottle = so.AddComponent<CylinderCollider>();
                bottle.Radius = 0.045f;
                bottle.Height = 0.22f;
                break;
            case Kind.Box:
                ShapeKit.Look(so, ShapeKit.BoxMesh(new Vector3(0.16f, 0.12f, 0.14f)), BoxColours[variant % BoxColours.Length]);
                ShapeKit.Box(so, new Vector3(0.16f, 0.12f, 0.14f));
                break;
            case Kind.Ball:
                ShapeKit.Look(so, ShapeKit.SphereMesh(BallRadius), BallColours[variant % BallColours.Length]).ShadowMesh = ShapeKit.CasterSphereMesh(BallRadius);
                so.AddComponent<SphereCollider>().Radius = BallRadius;
                break;
            // Can is built here, and so is any kind without its own case.
            default:
                ShapeKit.Look(so, ShapeKit.CylinderMesh(0.05f, 0.13f), CanColours[variant % CanColours.Length]).ShadowMesh = ShapeKit.CasterCylinderMesh(0.05f, 0.13f);
                var can = so.AddComponent<CylinderCollider>();
                can.Radius = 0.05f;
                can.Height = 0.13f;
                break;
        }
        // Slippery, so a bin tipped a little past level pours out instead of holding its load.
        so.GetComponent<Collider>()!.Friction = PieceFriction;
        var body = so.AddComponent<Rigidbody>();
        body.Mass = PieceMass;
        so.AddComponent<Trash>();
        return so;
    }
}
