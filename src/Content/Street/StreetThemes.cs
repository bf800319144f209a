/*
 * Defines the looks and bin mixes of the street blocks as five StreetTheme values, each holding a
 * builder delegate. StreetBlocks.Block calls that delegate with the block's Scenery; the builder
 * only adds coloured shapes, and the caller turns them into an object afterwards. Builders work in
 * block-local coordinates, stepping x from near 0 towards -60 and measuring depth from Line. Many
 * of their loops ask InCrossStreet first and skip a step that would block the side road. They
 * share only read-only values, so they can run in any order.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The five street themes, one per route: leafy suburb, downtown towers, the park, the industrial
/// estate and the waterfront. Each places its buildings and props beyond the pavement (+z), leaves
/// the cross street open and sets its own colours and mix of bins.
/// </summary>
public static class StreetThemes
{
    /// <summary>
    /// With a block length of 60 and a cross street 8 wide, Cross is -53 and Gap is 5: half the
    /// width plus 1 unit of clearance. The asphalt itself spans x from -57 to -49.
    /// </summary>
    private static readonly float Cross = StreetLayout.CrossStreetX, Gap = StreetLayout.CrossStreetWidth * 0.5f + 1f;
    private static readonly float Line = StreetLayout.BuildingLineZ;

    /// <summary>
    /// Twelve entries match the kerbside spots, the first nearest the block's start; StreetBlocks
    /// indexes them modulo the array length, so extra rows repeat the mix. This theme also dresses
    /// the tutorial block, and its verge colours the start apron, so a change here shows there too.
    /// </summary>
    public static readonly StreetTheme Suburb = new("Suburb", ShapeKit.Rgb(0x5f9a48), ShapeKit.Rgb(0xb9b4aa),
        new[] { 0, 0, 1, 0, 2, 0, 1, 9, 0, 3, 0, 1 }, BuildSuburb);
    public static readonly StreetTheme Downtown = new("Downtown", ShapeKit.Rgb(0x6e7177), ShapeKit.Rgb(0x9c9a96),
        new[] { 1, 0, 2, 9, 0, 3, 1, 0, 2, 0, 9, 1 }, BuildDowntown);
    public static readonly StreetTheme Park = new("Park", ShapeKit.Rgb(0x4f9d3a), ShapeKit.Rgb(0xc9b58f),
        new[] { 0, 1, 0, 0, 2, 0, 9, 1, 0, 3, 0, 0 }, BuildPark);
    /// <summary>
    /// The heavy bin is the fourth entry, which lands on the spot at x = -3 - 4 * 3 = -15.
    /// </summary>
    public static readonly StreetTheme Industrial = new("Industrial", ShapeKit.Rgb(0x7b7466), ShapeKit.Rgb(0x8d8a84),
        new[] { 9, 2, 0, BinTemplates.TooHeavyType, 3, 1, 9, 0, 2, 3, 0, 1 }, BuildIndustrial);
    public static readonly StreetTheme Waterfront = new("Waterfront", ShapeKit.Rgb(0xd8c38f), ShapeKit.Rgb(0xbfa98a),
        new[] { 0, 2, 1, 0, 9, 0, 3, 1, 0, 2, 0, 1 }, BuildWaterfront);

    /// <summary>
    /// Static fields initialise in textual order, so this array must stay below the five themes;
    /// above them it would capture nulls. StreetBlocks.BuildAll returns its templates in this
    /// order.
    /// </summary>
    public static readonly StreetTheme[] All = { Suburb, Downtown, Park, Industrial, Waterfront };

    /// <summary>
    /// halfWidth is the prop's own half size along x, so its edges count and not just its centre. A
    /// half width of 4 gives a limit of 9: a house at -44 is exactly 9 away and stays, because the
    /// comparison is strict, while one at -54 is skipped.
    /// </summary>
    private static bool InCrossStreet(float x, float halfWidth) => MathF.Abs(x - Cross) < Gap + halfWidth;

    private static void BuildSuburb(Scenery s)
    {
        Color[] walls = { ShapeKit.Rgb(0xeed9a8), ShapeKit.Rgb(0xc98b6b), ShapeKit.Rgb(0xa6c4dc), ShapeKit.Rgb(0xf2efe6), ShapeKit.Rgb(0xb8cc96) };
        int i = 0;
        for (float x = -4f; x > -StreetLayout.BlockLength + 2f; x -= 10f, i++)
        {
            if (InCrossStreet(x, 4f)) continue;
            // z is derived from d so that the front wall stays at Line + 3 for any depth, leaving
            // room for the hedge and tree. Heights cycle through 3.6, 4.1 and 4.6.
            float w = 7f, h = 3.6f + (i % 3) * 0.5f, d = 6f, z = Line + 3f + d * 0.5f;
            var wall = walls[i % walls.Length];
            s.Box(new Vector3(x, h * 0.5f, z), new Vector3(w, h, d), wall);
            // Pitched roof: two tilted slabs meeting over the ridge.
            var roof = i % 2 == 0 ? ShapeKit.Rgb(0x8e3b2e) : ShapeKit.Rgb(0x4a4e57);
            // Each slab is 3.72 deep. Its inner edge rises to about h + 1.87 and passes the ridge
            // line by about 0.09, while its outer edge drops to about h - 0.07 just beyond the
            // wall, so neither ridge nor eaves gape. The 0.9 lift fits d = 6 and has to change
            // with it.
            s.Tilted(new Vector3(x, h + 0.9f, z - d * 0.25f), new Vector3(w + 0.6f, 0.18f, d * 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.55f), roof);
            s.Tilted(new Vector3(x, h + 0.9f, z + d * 0.25f), new Vector3(w + 0.6f, 0.18f, d * 0.62f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f), roof);
            s.Box(new Vector3(x + 1.5f, 1.05f, z - d * 0.5f - 0.03f), new Vector3(1f, 2.1f, 0.06f), ShapeKit.Rgb(0x5a3a22));
            s.Box(new Vector3(x - 1.6f, 2f, z - d * 0.5f - 0.03f), new Vector3(1.4f, 1f, 0.06f), ShapeKit.Rgb(0x9fd0ec));
            // Front garden: hedge and a tree.
            s.Box(new Vector3(x, 0.45f, Line + 0.6f), new Vector3(w - 1.5f, 0.9f, 0.7f), ShapeKit.Rgb(0x3f7a34));
            s.Tree(new Vector3(x - 4.6f, 0f, Line + 1.4f), 4.2f, ShapeKit.Rgb(0x4c9a3c));
        }
        Mailboxes(s);
    }

    private static void Mailboxes(Scenery s)
    {
        // Steps through -9, -29 and -49; the last falls in the cross street, so a block gets two
        // mailboxes.
        for (float x = -9f; x > -StreetLayout.BlockLength; x -= 20f)
        {
            if (InCrossStreet(x, 0.5f)) continue;
            s.Box(new Vector3(x, StreetLayout.PavementTop + 0.5f, StreetLayout.PavementFarZ - 0.4f), new Vector3(0.1f, 1f, 0.1f), ShapeKit.Rgb(0x444444));
            s.Box(new Vector3(x, StreetLayout.PavementTop + 1.1f, StreetLayout.PavementFarZ - 0.4f), new Vector3(0.3f, 0.25f, 0.45f), ShapeKit.Rgb(0x2e6fb5));
        }
    }

    private static void BuildDowntown(Scenery s)
    {
        Color[] glass = { ShapeKit.Rgb(0x5d7fa3), ShapeKit.Rgb(0x8aa6b8), ShapeKit.Rgb(0x6b6f8a), ShapeKit.Rgb(0xb0b8c0), ShapeKit.Rgb(0x9c7a5c) };
        int i = 0;
        for (float x = -3.5f; x > -StreetLayout.BlockLength + 2f; x -= 9f, i++)
        {
            if (InCrossStreet(x, 4f)) continue;
            // i * 7 % 4 runs 0, 3, 2, 1, 0 for the five towers that are kept, giving heights of
            // 12, 27, 22, 17 and 12: an uneven skyline that is the same in each build.
            float w = 8f, h = 12f + (i * 7 % 4) * 5f, d = 9f, z = Line + 1f + d * 0.5f;
            var body = glass[i % glass.Length];
            s.Box(new Vector3(x, h * 0.5f, z), new Vector3(w, h, d), body);
            // Window strips stop 1 unit below the roof, so a tower of 12 gets four, at 2.5, 4.7,
            // 6.9 and 9.1.
            for (float y = 2.5f; y < h - 1f; y += 2.2f)
                s.Box(new Vector3(x, y, z - d * 0.5f - 0.03f), new Vector3(w - 0.8f, 0.9f, 0.05f), ShapeKit.Rgb(0xdfeaf2));
            // Stands slightly further out than the window strips, so it covers the lowest strip
            // from 2.05 up to its own top at 2.4.
            s.Box(new Vector3(x, 1.2f, z - d * 0.5f - 0.05f), new Vector3(w - 1f, 2.4f, 0.08f), ShapeKit.Rgb(0x2c2f36));
            s.Box(new Vector3(x, h + 0.6f, z), new Vector3(2f, 1.2f, 2f), ShapeKit.Rgb(0x555a61));
        }
        // Street lamps and planters along the pavement.
        for (float x = -7f; x > -StreetLayout.BlockLength; x -= 12f)
        {
            if (InCrossStreet(x, 0.5f)) continue;
            s.Box(new Vector3(x, 2.2f, StreetLayout.PavementFarZ - 0.3f), new Vector3(0.12f, 4.4f, 0.12f), ShapeKit.Rgb(0x2b2b2b));
            s.Box(new Vector3(x, 4.4f, StreetLayout.PavementFarZ - 0.8f), new Vector3(0.25f, 0.15f, 1.1f), ShapeKit.Rgb(0x2b2b2b));
            s.Box(new Vector3(x, 4.3f, StreetLayout.PavementFarZ - 1.25f), new Vector3(0.3f, 0.08f, 0.3f), ShapeKit.Rgb(0xfff3b0));
            // The planter's own x is not tested, only its lamp's. The last lamp kept is at -43,
            // which puts the last planter at -46, short of the street edge at -49; recheck this if
            // the spacing changes.
            s.Box(new Vector3(x - 3f, StreetLayout.PavementTop + 0.3f, StreetLayout.PavementFarZ - 0.5f), new Vector3(1.2f, 0.6f, 0.8f), ShapeKit.Rgb(0x7c7368));
            s.Sphere(new Vector3(x - 3f, StreetLayout.PavementTop + 0.85f, StreetLayout.PavementFarZ - 0.5f), 0.55f, ShapeKit.Rgb(0x3d8b3d));
        }
    }

    private static void BuildPark(Scenery s)
    {
        // Low fence along the pavement, gaps at the cross street.
        for (float x = -1f; x > -StreetLayout.BlockLength; x -= 2f)
        {
            if (InCrossStreet(x, 0.5f)) continue;
            s.Box(new Vector3(x, 0.45f, Line - 0.8f), new Vector3(0.08f, 0.9f, 0.08f), ShapeKit.Rgb(0x2d4a2b));
            // A rail runs 2 units towards -x from its post. The one from -47 ends at the street
            // edge, -49, and the one from -59 reaches -61, where the next block's first post
            // stands.
            s.Box(new Vector3(x - 1f, 0.75f, Line - 0.8f), new Vector3(2f, 0.06f, 0.06f), ShapeKit.Rgb(0x2d4a2b));
        }
        // The fixed seed repeats the same planting on each build. A skipped tree has used one
        // random number and a planted one uses three, so changing the skip test or the order of
        // draws moves the trees that follow.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            float x = -2f - (float)rng.NextDouble() * (StreetLayout.BlockLength - 4f);
            if (InCrossStreet(x, 1f)) continue;
            float z = Line + 1.5f + (float)rng.NextDouble() * 18f;
            var green = i % 3 == 0 ? ShapeKit.Rgb(0x2f7d32) : i % 3 == 1 ? ShapeKit.Rgb(0x5aa13c) : ShapeKit.Rgb(0x7bb661);
            s.Tree(new Vector3(x, 0f, z), 3.5f + (float)rng.NextDouble() * 3f, green);
        }
        // Fountain and pond, benches and a path.
        s.Cylinder(new Vector3(-22f, 0.3f, Line + 7f), 2.6f, 0.6f, ShapeKit.Rgb(0xbcb6aa))
            .Cylinder(new Vector3(-22f, 0.62f, Line + 7f), 2.3f, 0.06f, ShapeKit.Rgb(0x4aa3df))
            .Cylinder(new Vector3(-22f, 1.2f, Line + 7f), 0.3f, 1.3f, ShapeKit.Rgb(0xbcb6aa))
            .Sphere(new Vector3(-22f, 2f, Line + 7f), 0.5f, ShapeKit.Rgb(0x9fd8f5));
        s.Box(new Vector3(-22f, 0.02f, Line + 2.5f), new Vector3(2f, 0.04f, 5f), ShapeKit.Rgb(0xd9c7a0));
        // These positions all lie clear of the cross street, so they need no test. The back rest
        // is on the far side of the seat, so the benches face the pavement.
        foreach (float x in new[] { -8f, -16f, -30f, -40f })
        {
            s.Box(new Vector3(x, 0.45f, Line + 0.5f), new Vector3(1.8f, 0.08f, 0.5f), ShapeKit.Rgb(0x8d5a2b))
                .Box(new Vector3(x, 0.75f, Line + 0.75f), new Vector3(1.8f, 0.5f, 0.08f), ShapeKit.Rgb(0x8d5a2b))
                .Box(new Vector3(x - 0.8f, 0.22f, Line + 0.5f), new Vector3(0.08f, 0.45f, 0.4f), ShapeKit.Rgb(0x333333))
                .Box(new Vector3(x + 0.8f, 0.22f, Line + 0.5f), new Vector3(0.08f, 0.45f, 0.4f), ShapeKit.Rgb(0x333333));
        }
    }

    private static void BuildIndustrial(Scenery s)
    {
        Color[] sheds = { ShapeKit.Rgb(0x8e9aa6), ShapeKit.Rgb(0xb5835a), ShapeKit.Rgb(0x6f8f7a), ShapeKit.Rgb(0xa3a09a) };
        int i = 0;
        for (float x = -7f; x > -StreetLayout.BlockLength + 6f; x -= 16f, i++)
        {
            if (InCrossStreet(x, 7f)) continue;
            float w = 14f, h = 6f + (i % 2) * 2f, d = 12f, z = Line + 2f + d * 0.5f;
            var c = sheds[i % sheds.Length];
            s.Box(new Vector3(x, h * 0.5f, z), new Vector3(w, h, d), c);
            // Corrugation: darker ribs, a roller door, a saw-tooth roof.
            for (float rx = -w * 0.5f + 0.5f; rx < w * 0.5f; rx += 1f)
                s.Box(new Vector3(x + rx, h * 0.5f, z - d * 0.5f - 0.04f), new Vector3(0.12f, h, 0.06f), c * 0.8f);
            // Set further out than the ribs, so the door hides those behind it.
            s.Box(new Vector3(x - 2f, 2f, z - d * 0.5f - 0.08f), new Vector3(4f, 4f, 0.08f), ShapeKit.Rgb(0xd1a84a));
            // Four panels of 3.5 fill the 14 width. They all lean the same way, which makes the
            // saw-tooth, with low edges near h + 0.1 and high edges near h + 1.3.
            for (float rx = -w * 0.5f + 1.75f; rx < w * 0.5f; rx += 3.5f)
                s.Tilted(new Vector3(x + rx, h + 0.7f, z), new Vector3(3.5f, 0.15f, d), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f), c * 0.9f);
        }
        // Chimneys, a tank, stacked containers and a chain-link fence.
        s.Cylinder(new Vector3(-26f, 9f, Line + 16f), 0.9f, 18f, ShapeKit.Rgb(0x8a3b2e))
            .Cylinder(new Vector3(-30f, 7f, Line + 17f), 0.7f, 14f, ShapeKit.Rgb(0x9a9a9a))
            .Cylinder(new Vector3(-40f, 3f, Line + 8f), 3f, 6f, ShapeKit.Rgb(0xd0d3d6));
        Color[] boxes = { ShapeKit.Rgb(0xc0392b), ShapeKit.Rgb(0x2471a3), ShapeKit.Rgb(0x1e8449), ShapeKit.Rgb(0xd68910) };
        // k % 2 picks the column and k / 2 the layer: k = 3 gives x = -17.8 and a centre height of
        // 3.9, resting exactly on the container below.
        for (int k = 0; k < 4; k++)
            s.Box(new Vector3(-24f + (k % 2) * 6.2f, 1.3f + (k / 2) * 2.6f, Line + 3f), new Vector3(6f, 2.6f, 2.4f), boxes[k]);
        for (float x = -1f; x > -StreetLayout.BlockLength; x -= 3f)
        {
            if (InCrossStreet(x, 0.5f)) continue;
            s.Box(new Vector3(x, 1f, Line - 0.6f), new Vector3(0.07f, 2f, 0.07f), ShapeKit.Rgb(0x5a5a5a));
            s.Box(new Vector3(x - 1.5f, 1f, Line - 0.6f), new Vector3(3f, 1.8f, 0.02f), ShapeKit.Rgb(0xa7aab0));
        }
    }

    private static void BuildWaterfront(Scenery s)
    {
        // A boardwalk, then the harbour water with piers and boats; a lighthouse on the point.
        s.Box(new Vector3(-30f, 0.1f, Line + 1.5f), new Vector3(StreetLayout.BlockLength, 0.2f, 3f), ShapeKit.Rgb(0x9c6b3f));
        for (float x = -1f; x > -StreetLayout.BlockLength; x -= 2.5f)
            s.Box(new Vector3(x, 0.7f, Line + 2.9f), new Vector3(0.1f, 1f, 0.1f), ShapeKit.Rgb(0xf5f5f5));
        s.Box(new Vector3(-30f, 1.15f, Line + 2.9f), new Vector3(StreetLayout.BlockLength, 0.08f, 0.08f), ShapeKit.Rgb(0xf5f5f5));
        // The water starts where the boardwalk ends, at Line + 3. Its top is at 0.1, above the
        // verge's surface at 0, so the verge does not show through.
        s.Box(new Vector3(-30f, 0.05f, Line + 30f), new Vector3(StreetLayout.BlockLength + 0.4f, 0.1f, 54f), ShapeKit.Rgb(0x2f86c9));
        foreach (float x in new[] { -10f, -34f })
        {
            s.Box(new Vector3(x, 0.4f, Line + 9f), new Vector3(1.6f, 0.15f, 12f), ShapeKit.Rgb(0x8a5a33));
            for (float z = Line + 4f; z < Line + 15f; z += 3f)
                s.Cylinder(new Vector3(x + 0.9f, 0.3f, z), 0.12f, 0.8f, ShapeKit.Rgb(0x5b3a21));
        }
        Color[] hulls = { ShapeKit.Rgb(0xf4f4f4), ShapeKit.Rgb(0xc0392b), ShapeKit.Rgb(0x1f618d) };
        // hulls is indexed directly, without a modulo, so the count must not exceed its length.
        for (int i = 0; i < 3; i++)
        {
            float x = -6f - i * 13f, z = Line + 10f + (i % 2) * 4f;
            s.Box(new Vector3(x, 0.45f, z), new Vector3(5f, 0.8f, 1.8f), hulls[i])
                .Box(new Vector3(x - 0.5f, 1.2f, z), new Vector3(2f, 0.8f, 1.4f), ShapeKit.Rgb(0xeeeeee))
                .Box(new Vector3(x + 0.8f, 2.8f, z), new Vector3(0.1f, 4f, 0.1f), ShapeKit.Rgb(0x777777));
        }
        // The red bands are 0.02 wider than the tower so that they show on its surface.
        s.Cylinder(new Vector3(-50f, 5f, Line + 20f), 1.3f, 10f, ShapeKit.Rgb(0xf2f2f2))
            .Cylinder(new Vector3(-50f, 3f, Line + 20f), 1.32f, 1.2f, ShapeKit.Rgb(0xd62f2f))
            .Cylinder(new Vector3(-50f, 7f, Line + 20f), 1.32f, 1.2f, ShapeKit.Rgb(0xd62f2f))
            .Cylinder(new Vector3(-50f, 10.6f, Line + 20f), 0.9f, 1.2f, ShapeKit.Rgb(0xfff3b0));
        // Palms along the promenade.
        for (float x = -5f; x > -StreetLayout.BlockLength; x -= 11f)
        {
            if (InCrossStreet(x, 1f)) continue;
            s.Tilted(new Vector3(x, 2.2f, Line + 0.4f), new Vector3(0.28f, 4.4f, 0.28f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.12f), ShapeKit.Rgb(0x8b6b43));
            for (int k = 0; k < 5; k++)
            {
                // The right-hand rotation applies first: the frond droops 0.5 radians, then turns
                // about the vertical. Swapped, all fronds would tilt about one fixed axis and some
                // would point upwards. Five turns of 1.25 come to 6.25, almost a full circle.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, k * 1.25f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
                // The 0.9 offset is turned with the frond and is nearly half its 1.9 length, so
                // its inner end stays at the crown.
                s.Tilted(new Vector3(x + 0.25f, 4.4f, Line + 0.4f) + Vector3.Transform(new Vector3(0f, 0f, 0.9f), turn), new Vector3(0.5f, 0.06f, 1.9f), turn, ShapeKit.Rgb(0x3c9a3c));
            }
        }
    }
}
