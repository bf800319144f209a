using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// Builds the block templates the generator lays end to end: the street's ground, the kerbside
/// spots ("Bins"), the obstacles ("Obstacles"), "EndPoint", the midpoint and intersection triggers,
/// pedestrians, passing cars and the theme's scenery; and the tutorial block with its start bin and
/// tutorial points.
/// </summary>
public static class StreetBlocks
{
    public const int SpotCount = 12;
    public const float FirstSpotX = -3f, SpotSpacing = 4f;
    public const float TutorialStartBinX = -28f;
    public const int MoreBinsRows = 3;
    public const float MoreBinsRowGap = 1f;
    private static readonly float[] RowShift = { 0f, 0.5f, 0.25f };

    public static readonly Color Asphalt = new(0.27f, 0.28f, 0.31f);
    public static readonly Color Kerb = new(0.72f, 0.72f, 0.7f);
    public static readonly Color LaneMark = new(0.95f, 0.92f, 0.78f);

    /// <summary>The five themes' blocks, one per route.</summary>
    public static SceneObject[] BuildAll() => StreetThemes.All.Select(t => Block(t, false)).ToArray();

    public static SceneObject Tutorial() => Block(StreetThemes.Suburb, true);

    public static SceneObject Block(StreetTheme theme, bool tutorial)
    {
        var block = SceneObject.CreateTemplate((tutorial ? "Tutorial" : theme.Name) + "Block");
        float length = StreetLayout.BlockLength;
        var scenery = new Scenery();
        var ground = new Scenery();
        Ground(block, ground, scenery, theme);
        theme.Build(scenery);
        scenery.Build(block, "Scenery");
        // The flat ground only receives: drawn into the shadow map it would cost the pass a full map of
        // pixels and shade nothing.
        var groundLook = ground.Build(block, GroundLookName).GetComponent<MeshRenderer>();
        if (groundLook != null) groundLook.CastShadows = false;

        var bins = ShapeKit.Child(block, LevelGenerator.BinsName, Vector3.Zero);
        float spotY = StreetLayout.PavementTop + BinTemplates.BinHeight;
        // The developer's moreBins asks for 35 bins a block: two more rows of spots further up the
        // pavement give it room. Ordinary runs keep the single kerbside row. Each row is shifted along
        // the street by its own amount, so a special bin (set on the kerb line at its bin's x) never
        // lands on another bin.
        int rows = Settings.GetBool(SettingKeys.DebugPrefix + nameof(DebugControl.moreBins)) ? MoreBinsRows : 1;
        for (int i = 0; i < SpotCount * rows; i++)
        {
            int row = i / SpotCount, k = i % SpotCount;
            var at = new Vector3(FirstSpotX - SpotSpacing * (k + RowShift[row]), spotY, StreetLayout.BinLineZ + row * MoreBinsRowGap);
            var spot = ShapeKit.Child(bins, "Spot" + i, at);
            spot.AddComponent<BinSpawner>().index = theme.SpotTypes[i % theme.SpotTypes.Length];
        }
        if (tutorial)
        {
            var start = ShapeKit.Child(bins, LevelGenerator.StartBinName, new Vector3(TutorialStartBinX, spotY, StreetLayout.BinLineZ));
            start.AddComponent<BinSpawner>().index = 0;
        }

        // Obstacles stand between the kerbside spots (spots at -3 - 4i) or out on the road edge.
        var obstacles = ShapeKit.Child(block, LevelGenerator.ObstaclesName, Vector3.Zero);
        float pav = StreetLayout.PavementTop;
        StreetObstacles.Sign(obstacles, "SignA", new Vector3(-5f, pav, -0.45f));
        StreetObstacles.Cone(obstacles, "ConeA", new Vector3(-13f, 0f, -1.15f));
        StreetObstacles.Sign(obstacles, "SignB", new Vector3(-21f, pav, -0.45f));
        StreetObstacles.Cone(obstacles, "ConeB", new Vector3(-33f, pav, -0.45f));
        StreetObstacles.Cone(obstacles, "ConeC", new Vector3(-39f, 0f, -1.15f));
        StreetObstacles.Sign(obstacles, "SignC", new Vector3(-45f, pav, -0.45f));

        ShapeKit.Child(block, LevelGenerator.EndPointName, new Vector3(-length, 0f, 0f));
        Crossing<MidPoint>(block, "MidPoint", tutorial ? -46f : StreetLayout.MidX);
        Crossing<IntersectionPoint>(block, "IntersectionPoint", StreetLayout.CrossStreetX);
        BonusGate.Add(block, BonusGate.StreetX);
        if (tutorial)
        {
            Crossing<TutPoint>(block, "TutPoint1", -34f);
            Crossing<TutPoint>(block, "TutPoint2", -40f);
            Crossing<TutPoint>(block, "TutPoint3", -52f);
        }

        StreetPeople.Group(block, "PeopleA", -12f, StreetLayout.CrossStreetX);
        StreetPeople.Group(block, "PeopleB", -38f, StreetLayout.CrossStreetX);
        StreetPeople.Car(block, "CarA", false);
        StreetPeople.Car(block, "CarB", true);
        return block;
    }

    /// <summary>A tall thin trigger across the road at a block-local x.</summary>
    internal static SceneObject Crossing<T>(SceneObject block, string name, float x) where T : Component, new()
    {
        var so = ShapeKit.Child(block, name, new Vector3(x, 1.5f, (StreetLayout.KerbZ + StreetLayout.RoadFarZ) * 0.5f));
        ShapeKit.Box(so, new Vector3(1f, 3f, StreetLayout.KerbZ - StreetLayout.RoadFarZ)).IsTrigger = true;
        so.AddComponent<T>();
        return so;
    }

    /// <summary>The block's flat ground look (road, pavement, verges, their marks), which casts no shadow.</summary>
    public const string GroundLookName = "GroundLook";

    /// <summary>Road, kerb, pavement and verges with every look in the block's scenery (the bonus blocks' small grounds).</summary>
    internal static void Ground(SceneObject block, Scenery scenery, StreetTheme theme) => Ground(block, scenery, scenery, theme);

    /// <summary>Road, kerb, pavement and verges: colliders on the street layer; the flat looks in <paramref name="ground"/>, the kerb's in the block's scenery.</summary>
    internal static void Ground(SceneObject block, Scenery ground, Scenery scenery, StreetTheme theme)
    {
        float length = StreetLayout.BlockLength, midX = -length * 0.5f;
        float kerbZ = StreetLayout.KerbZ, farZ = StreetLayout.RoadFarZ, pavFar = StreetLayout.PavementFarZ, top = StreetLayout.PavementTop;
        // Slabs overlap their neighbours a little so the wheels never find a seam.
        float l = length + 0.4f;
        Slab(block, ground, "Road", new Vector3(midX, -0.5f, (farZ + kerbZ) * 0.5f), new Vector3(l, 1f, kerbZ - farZ), Asphalt, StreetLayout.RoadFriction);
        Slab(block, scenery, "Kerb", new Vector3(midX, top * 0.5f - 0.25f, kerbZ + 0.1f), new Vector3(l, top + 0.5f, 0.2f), Kerb);
        Slab(block, ground, "Pavement", new Vector3(midX, top - 0.5f, (kerbZ + 0.2f + pavFar) * 0.5f), new Vector3(l, 1f, pavFar - kerbZ - 0.2f), theme.Pavement);
        Slab(block, ground, "Verge", new Vector3(midX, -0.5f, pavFar + 30f), new Vector3(l, 1f, 60f), theme.Verge);
        Slab(block, ground, "NearVerge", new Vector3(midX, -0.5f, farZ - 15f), new Vector3(l, 1f, 30f), theme.Verge);
        // The cross street runs off beyond the pavement.
        ground.Box(new Vector3(StreetLayout.CrossStreetX, 0.01f, pavFar + 30f), new Vector3(StreetLayout.CrossStreetWidth, 0.02f, 60f), Asphalt);
        for (float x = -2f; x > -length; x -= 5f)
            ground.Box(new Vector3(x, 0.011f, (kerbZ + farZ) * 0.5f), new Vector3(2f, 0.02f, 0.16f), LaneMark);
        // Zebra at the cross street.
        for (float z = farZ + 0.5f; z < kerbZ - 0.3f; z += 0.9f)
            ground.Box(new Vector3(StreetLayout.CrossStreetX, 0.012f, z), new Vector3(3f, 0.02f, 0.45f), Color.White);
    }

    private static void Slab(SceneObject block, Scenery scenery, string name, Vector3 centre, Vector3 size, Color colour, float friction = Collider.DefaultFriction)
    {
        var so = ShapeKit.Child(block, name, centre);
        so.Layer = StreetLayers.Ground;
        ShapeKit.Box(so, size).Friction = friction;
        scenery.Box(centre, size, colour);
    }

    /// <summary>How far the apron's lawn sits under the pavement top.</summary>
    public const float ApronLawnDrop = 0.03f;

    /// <summary>The apron under the truck's start, so it stands before the first block is placed.</summary>
    public static SceneObject StartApron()
    {
        var apron = new SceneObject("StartApron") { Layer = StreetLayers.Ground };
        apron.Transform.Position = new Vector3(15f, 0f, 0f);
        var slab = ShapeKit.Child(apron, "Road", new Vector3(0f, -0.5f, (StreetLayout.KerbZ + StreetLayout.RoadFarZ) * 0.5f));
        slab.Layer = StreetLayers.Ground;
        ShapeKit.Box(slab, new Vector3(40f, 1f, StreetLayout.KerbZ - StreetLayout.RoadFarZ)).Friction = StreetLayout.RoadFriction;
        var look = new Scenery().Box(slab.Transform.LocalPosition, new Vector3(40f, 1f, StreetLayout.KerbZ - StreetLayout.RoadFarZ), Asphalt)
            // The lawn sits a little under the pavement top: where it meets the first block's pavement
            // the two would otherwise share one plane and flicker.
            .Box(new Vector3(0f, -0.5f + StreetLayout.PavementTop - ApronLawnDrop, 20f), new Vector3(40f, 1f, 41.4f), StreetThemes.Suburb.Verge);
        var flat = look.Build(apron, "Look").GetComponent<MeshRenderer>();
        if (flat != null) flat.CastShadows = false;
        return apron;
    }
}
