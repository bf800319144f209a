/*
 * Builds the hat models. Build makes a template with one turned child that carries the renderer,
 * and Mesh supplies the geometry: it picks the hat's own method, takes the list of coloured parts
 * it returns and merges them into one mesh. The hat methods place their parts through the P
 * overloads, in a space where -Z is the front and +Y is up. Meshes aren't cached here, so each
 * call builds its mesh again; the hats share only the material.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>
/// The eleven hat templates: low-poly shapes merged into one vertex-coloured mesh each, standing
/// on y = 0, about 0.9 units across so they sit on every truck's roof point. Shapes are made
/// facing -Z and turned to face -X, the way the truck drives.
/// </summary>
public static class HatModels
{
    public static readonly Material HatMaterial = new("Hat", Color.White);

    private static readonly Color Red = new(0.86f, 0.16f, 0.14f);
    private static readonly Color White = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Black = new(0.09f, 0.09f, 0.1f);
    private static readonly Color Gold = new(1f, 0.78f, 0.18f);
    private static readonly Color Brown = new(0.55f, 0.34f, 0.16f);
    private static readonly Color DarkBrown = new(0.3f, 0.18f, 0.08f);
    private static readonly Color Blue = new(0.2f, 0.35f, 0.9f);
    private static readonly Color Navy = new(0.12f, 0.14f, 0.45f);
    private static readonly Color Yellow = new(1f, 0.88f, 0.2f);
    private static readonly Color Green = new(0.2f, 0.7f, 0.3f);
    private static readonly Color Pink = new(1f, 0.45f, 0.7f);
    private static readonly Color Purple = new(0.5f, 0.25f, 0.75f);

    public static SceneObject Build(TruckHatIDs id)
    {
        var template = SceneObject.CreateTemplate("Hat_" + id);
        var model = new SceneObject("Model", template.Transform);
        // A quarter turn about Y takes -Z to -X. It sits on the child, so the template's own
        // rotation stays free for placing the hat.
        model.Transform.LocalRotation = MathX.Euler(0f, 90f, 0f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh(id);
        renderer.SharedMaterial = HatMaterial;
        return template;
    }

    private static Quaternion Euler(float x, float y, float z) => MathX.Euler(x, y, z);

    private static MeshPart P(Mesh m, float x, float y, float z, Color c) => MeshPart.At(m, new Vector3(x, y, z), c);

    private static MeshPart P(Mesh m, Vector3 at, Quaternion rot, Vector3 scale, Color c) => MeshPart.At(m, at, rot, scale, c);

    /// <summary>
    /// An id with no case, None among them, reaches Merge with an empty list instead of failing in
    /// the switch. A new hat needs a case here as well as its method.
    /// </summary>
    public static Mesh Mesh(TruckHatIDs id)
    {
        var parts = id switch
        {
            TruckHatIDs.Cap => Cap(),
            TruckHatIDs.Party => Party(),
            TruckHatIDs.TopHat => TopHat(),
            TruckHatIDs.Propeller => Propeller(),
            TruckHatIDs.Beret => Beret(),
            TruckHatIDs.Cowboy => Cowboy(),
            TruckHatIDs.Crown => Crown(),
            TruckHatIDs.Fez => Fez(),
            TruckHatIDs.Wizard => Wizard(),
            TruckHatIDs.Fireman => Fireman(),
            TruckHatIDs.Banana => Banana(),
            _ => new List<MeshPart>(),
        };
        return MeshBuilder.Merge("Hat_" + id, parts.ToArray());
    }

    /// <summary>The upper half of a squashed sphere shows above y = 0; the lower half hides in the roof.</summary>
    private static MeshPart Dome(float radius, float height, Color c) =>
        P(MeshBuilder.Sphere(0.5f, 12, 8), Vector3.Zero, Quaternion.Identity, new Vector3(radius * 2f, height * 2f, radius * 2f), c);

    /// <summary>
    /// The button is centred at 0.34, the dome's height, so its upper half shows. The peak's depth
    /// radius is 0.3 * 0.9 = 0.27, so it runs from z = -0.65 to -0.11 and its rear end is hidden
    /// inside the dome.
    /// </summary>
    private static List<MeshPart> Cap() => new()
    {
        Dome(0.42f, 0.34f, Red),
        P(HatShapes.Disc(0.3f, 0.04f, 12), new Vector3(0f, 0.02f, -0.38f), Quaternion.Identity, new Vector3(1.2f, 1f, 0.9f), Red * 0.85f + Color.Black * 0.15f),
        P(MeshBuilder.Sphere(0.06f, 8, 6), 0f, 0.34f, 0f, White),
    };

    private static List<MeshPart> Party()
    {
        var parts = new List<MeshPart>();
        const int bands = 4;
        const float h = 0.95f, r = 0.38f;
        for (int i = 0; i < bands; i++)
        {
            float y0 = h * i / bands, y1 = h * (i + 1) / bands;
            // The radius shrinks evenly with height, and each band starts at the radius where the
            // one below ended, so the bands form one unbroken cone. Band 0 narrows from 0.38 to
            // 0.285; the last one ends at 0, a point.
            float r0 = r * (1f - y0 / h), r1 = r * (1f - y1 / h);
            parts.Add(P(HatShapes.Frustum(r0, r1, y1 - y0, 12), 0f, y0, 0f, i % 2 == 0 ? Pink : Yellow));
        }
        parts.Add(P(MeshBuilder.Sphere(0.1f, 8, 6), 0f, h, 0f, Blue));
        return parts;
    }

    /// <summary>
    /// The red band must stay wider than the crown it wraps, or it disappears inside: at y = 0.2
    /// the crown's radius is about 0.336 and the band's is 0.34.
    /// </summary>
    private static List<MeshPart> TopHat() => new()
    {
        P(HatShapes.Disc(0.52f, 0.05f, 16), 0f, 0f, 0f, Black),
        P(HatShapes.Frustum(0.33f, 0.36f, 0.75f, 14), 0f, 0.04f, 0f, Black),
        P(HatShapes.Frustum(0.335f, 0.34f, 0.12f, 14), 0f, 0.08f, 0f, Red),
    };

    private static List<MeshPart> Propeller()
    {
        var blade = MeshBuilder.Box(new Vector3(0.5f, 0.03f, 0.12f));
        var parts = new List<MeshPart>();
        // Four coloured quarters of the beanie, as the classic propeller cap.
        Color[] quarters = { Red, Yellow, Blue, Green };
        for (int i = 0; i < 4; i++)
            parts.Add(P(MeshBuilder.Sphere(0.5f, 12, 8), Vector3.Zero, Euler(0f, 90f * i, 0f), new Vector3(0.84f, 0.64f, 0.84f), quarters[i]));
        parts.Add(P(MeshBuilder.Cylinder(0.03f, 0.2f, 6), 0f, 0.4f, 0f, Black));
        // Each blade is 0.5 long and centred 0.25 from the axis, so the two meet at the shaft.
        // Their opposite pitches give the propeller its twist.
        parts.Add(P(blade, new Vector3(0.25f, 0.5f, 0f), Euler(12f, 0f, 0f), Vector3.One, Red));
        parts.Add(P(blade, new Vector3(-0.25f, 0.5f, 0f), Euler(-12f, 0f, 0f), Vector3.One, Blue));
        parts.Add(P(MeshBuilder.Sphere(0.05f, 8, 6), 0f, 0.52f, 0f, Yellow));
        return parts;
    }

    private static List<MeshPart> Beret() => new()
    {
        P(MeshBuilder.Sphere(0.5f, 14, 8), new Vector3(0.06f, 0.1f, 0f), Euler(0f, 0f, -10f), new Vector3(1f, 0.3f, 0.96f), Navy),
        P(HatShapes.Frustum(0.36f, 0.34f, 0.07f, 14), 0f, 0f, 0f, Navy * 0.8f + Color.Black * 0.2f),
        P(MeshBuilder.Cylinder(0.025f, 0.1f, 6), 0.06f, 0.27f, 0f, Navy),
    };

    private static List<MeshPart> Cowboy() => new()
    {
        P(HatShapes.Disc(0.62f, 0.05f, 16), new Vector3(0f, 0.02f, 0f), Quaternion.Identity, new Vector3(1f, 1f, 0.82f), Brown),
        P(HatShapes.Frustum(0.34f, 0.27f, 0.42f, 12), 0f, 0.04f, 0f, Brown),
        P(HatShapes.Frustum(0.345f, 0.33f, 0.08f, 12), 0f, 0.07f, 0f, DarkBrown),
        // The dent across the crown's top.
        P(MeshBuilder.Box(new Vector3(0.08f, 0.06f, 0.4f)), 0f, 0.46f, 0f, DarkBrown),
    };

    private static List<MeshPart> Crown()
    {
        var parts = new List<MeshPart> { P(HatShapes.Frustum(0.36f, 0.38f, 0.22f, 10), 0f, 0f, 0f, Gold) };
        var spike = HatShapes.Frustum(0.09f, 0f, 0.22f, 6);
        var gem = MeshBuilder.Sphere(0.05f, 8, 6);
        for (int i = 0; i < 6; i++)
        {
            // Steps of 60 degrees: for i = 1 the spike stands at x = 0.165, z = 0.286. Its base is
            // at the band's top, 0.22, and the ball another 0.22 up sits on its tip.
            float a = MathF.Tau * i / 6f;
            var at = new Vector3(MathF.Cos(a) * 0.33f, 0.22f, MathF.Sin(a) * 0.33f);
            parts.Add(P(spike, at, Quaternion.Identity, Vector3.One, Gold));
            parts.Add(P(MeshBuilder.Sphere(0.04f, 6, 4), at + new Vector3(0f, 0.22f, 0f), Quaternion.Identity, Vector3.One, Gold));
            // Halfway up, the band's radius is 0.37, so a gem centred there is half sunk in the
            // gold. With an even count, red and blue still alternate where the circle closes.
            var gemAt = new Vector3(MathF.Cos(a) * 0.37f, 0.11f, MathF.Sin(a) * 0.37f);
            parts.Add(P(gem, gemAt, Quaternion.Identity, Vector3.One, i % 2 == 0 ? Red : Blue));
        }
        return parts;
    }

    private static List<MeshPart> Fez() => new()
    {
        P(HatShapes.Frustum(0.34f, 0.26f, 0.42f, 12), 0f, 0f, 0f, Red),
        P(MeshBuilder.Cylinder(0.02f, 0.05f, 6), 0f, 0.44f, 0f, Black),
        P(MeshBuilder.Box(new Vector3(0.03f, 0.26f, 0.03f)), new Vector3(0.14f, 0.33f, 0f), Euler(0f, 0f, -35f), Vector3.One, Black),
        P(MeshBuilder.Sphere(0.05f, 8, 6), 0.24f, 0.2f, 0f, Gold),
    };

    private static List<MeshPart> Wizard()
    {
        var parts = new List<MeshPart>
        {
            P(HatShapes.Disc(0.56f, 0.04f, 16), 0f, 0f, 0f, Purple),
            P(HatShapes.Frustum(0.36f, 0.16f, 0.6f, 12), 0f, 0.03f, 0f, Purple),
            // The tip bends back, as wizard hats do.
            P(HatShapes.Frustum(0.16f, 0f, 0.5f, 10), new Vector3(0f, 0.6f, 0.05f), Euler(25f, 0f, 0f), Vector3.One, Purple),
        };
        var star = MeshBuilder.Box(new Vector3(0.09f, 0.09f, 0.02f));
        // Two equal squares, one turned by 45 degrees, make an eight-pointed star. Its centre must
        // lie just outside the cone: at y = 0.25 the cone's radius is about 0.287 and the star is
        // 0.33 out.
        foreach (var (x, y, z) in new[] { (0.0f, 0.25f, -0.33f), (0.22f, 0.45f, -0.15f), (-0.2f, 0.15f, -0.28f) })
        {
            parts.Add(P(star, new Vector3(x, y, z), Euler(0f, 0f, 45f), Vector3.One, Yellow));
            parts.Add(P(star, new Vector3(x, y, z), Quaternion.Identity, Vector3.One, Yellow));
        }
        return parts;
    }

    /// <summary>
    /// One disc makes both brims: stretched to a depth radius of 0.575 and moved back by 0.08, it
    /// reaches z = 0.655 behind but only -0.495 in front, where the dome ends at 0.4 either way.
    /// The badge's -90 degrees face it forward and the 20 tip it upwards.
    /// </summary>
    private static List<MeshPart> Fireman() => new()
    {
        Dome(0.4f, 0.4f, Red),
        // The long brim at the back and the short one at the front.
        P(HatShapes.Disc(0.5f, 0.04f, 16), new Vector3(0f, 0.02f, 0.08f), Quaternion.Identity, new Vector3(1f, 1f, 1.15f), Red),
        P(MeshBuilder.Box(new Vector3(0.06f, 0.08f, 0.7f)), new Vector3(0f, 0.4f, 0.02f), Quaternion.Identity, Vector3.One, Red * 0.8f + Color.Black * 0.2f),
        P(HatShapes.Frustum(0.13f, 0.11f, 0.04f, 6), new Vector3(0f, 0.2f, -0.4f), Euler(-90f + 20f, 0f, 0f), Vector3.One, Gold),
    };

    private static List<MeshPart> Banana()
    {
        var parts = new List<MeshPart>();
        const int segments = 7;
        var piece = HatShapes.Frustum(1f, 1f, 1f, 8);
        // Segments along an arc, thickest in the middle, lying on the roof from front to back.
        for (int i = 0; i < segments; i++)
        {
            float t = (i + 0.5f) / segments;
            // Taken at segment middles, the angles are symmetric: about -51 degrees for segment 0,
            // 0 for segment 3 and 51 for segment 6.
            float a = MathX.Lerp(-60f, 60f, t) * MathX.Deg2Rad;
            var at = new Vector3(0f, 0.42f * MathF.Cos(a) - 0.24f, 0.5f * MathF.Sin(a));
            float r = 0.05f + 0.1f * MathF.Sin(t * MathF.PI);
            // At angle 0, the top of the arc, the piece must lie along Z, so a quarter turn is
            // added to bring its +Y axis there; the angle itself then tips it along the curve.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a + MathF.PI / 2f);
            var c = i == 0 || i == segments - 1 ? DarkBrown : Yellow;
            // The piece grows from its base, so it is moved back by half its 0.17 length to centre
            // it on the arc. Neighbouring centres are at most about 0.15 apart, so the segments
            // overlap and leave no gaps.
            parts.Add(P(piece, at - Vector3.Transform(new Vector3(0f, 0.085f, 0f), rot), rot, new Vector3(r, 0.17f, r), c));
        }
        return parts;
    }
}
