using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The bonus blocks, in the generator's order (Balls, Eggs, SkeeBall, BasketBall; Eggs and SkeeBall
/// are not made): the balls fairground street with its finish gate, and the basketball court, a
/// single block whose court stands where the truck starts.
/// </summary>
public static class BonusBlocks
{
    public const string SpawnerName = "BallSpawner";
    public const string HoopName = "Hoop";
    public const string BackboardName = "Backboard";
    public const string BonusLightName = "BonusLight";

    public static SceneObject?[] BuildAll() => new SceneObject?[] { Balls(), null, null, Court() };

    // ---- the balls run ----

    /// <summary>A fairground street: striped tents, giant balls, bunting; every spot a type-0 spot for the ball bins.</summary>
    public static readonly StreetTheme Fairground = new("Fairground", ShapeKit.Rgb(0x8fd16a), ShapeKit.Rgb(0xf3d9e6),
        new[] { 0 }, BuildFairground);

    public const float BallsGateX = -56f;

    public static SceneObject Balls()
    {
        var block = SceneObject.CreateTemplate("BallsBonusBlock");
        var scenery = new Scenery();
        StreetBlocks.Ground(block, scenery, Fairground);
        Fairground.Build(scenery);
        scenery.Build(block, "Scenery");

        var bins = ShapeKit.Child(block, LevelGenerator.BinsName, Vector3.Zero);
        float spotY = StreetLayout.PavementTop + BinTemplates.BinHeight;
        for (int i = 0; i < StreetBlocks.SpotCount; i++)
        {
            var at = new Vector3(StreetBlocks.FirstSpotX - StreetBlocks.SpotSpacing * i, spotY, StreetLayout.BinLineZ);
            ShapeKit.Child(bins, "Spot" + i, at).AddComponent<BinSpawner>().index = 0;
        }
        ShapeKit.Child(block, LevelGenerator.ObstaclesName, Vector3.Zero);
        ShapeKit.Child(block, LevelGenerator.EndPointName, new Vector3(-StreetLayout.BlockLength, 0f, 0f));
        StreetBlocks.Crossing<MidPoint>(block, "MidPoint", StreetLayout.MidX);
        var gate = BonusGate.Add(block, BallsGateX);
        var finish = BonusSigns.Board(gate.Transform.Find(BonusPoint.WallsName)!.SceneObject, "FinishSign", new Vector3(0f, BonusGate.BannerHeight + 0.2f, 0f), new Vector2(560f, 170f), ShapeKit.Rgb(0xff4fa3));
        BonusSigns.Line(finish, "Text", (int)Orvella.LocIDs.Bonus_Finish, 110f, Color.White);
        // What to do, on the near side of the road where the run starts, under the truck on screen.
        var hint = BonusSigns.Board(block, "BallsHint", new Vector3(-BlockOrigin.X + 1.6f, 1.0f, StreetLayout.RoadFarZ + 0.8f), new Vector2(820f, 220f), new Color(0.1f, 0.1f, 0.18f, 0.85f));
        BonusSigns.Line(hint, "Text", (int)Orvella.LocIDs.Bonus_BallsHint, 64f, Color.White);
        Sun(block, new Color(1f, 0.97f, 0.9f), 0.95f, MathX.Euler(-55f, 200f, 0f));
        return block;
    }

    private static void BuildFairground(Scenery s)
    {
        Color[] tents = { ShapeKit.Rgb(0xff4f7b), ShapeKit.Rgb(0x3ec6ff), ShapeKit.Rgb(0xffd23f), ShapeKit.Rgb(0xb86bff) };
        float line = StreetLayout.BuildingLineZ;
        int i = 0;
        for (float x = -5f; x > -StreetLayout.BlockLength + 3f; x -= 9f, i++)
        {
            var c = tents[i % tents.Length];
            float z = line + 4f;
            // A striped tent: a box in stripes under a pointed roof and a flag.
            for (int k = 0; k < 5; k++)
                s.Box(new Vector3(x - 2f + k, 1.5f, z), new Vector3(1f, 3f, 5f), k % 2 == 0 ? c : Color.White);
            s.Tilted(new Vector3(x, 3.6f, z - 1.3f), new Vector3(5.4f, 0.2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f), c);
            s.Tilted(new Vector3(x, 3.6f, z + 1.3f), new Vector3(5.4f, 0.2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f), c);
            s.Box(new Vector3(x, 5f, z), new Vector3(0.08f, 1.6f, 0.08f), ShapeKit.Rgb(0x444444));
            s.Box(new Vector3(x + 0.35f, 5.5f, z), new Vector3(0.6f, 0.4f, 0.03f), tents[(i + 1) % tents.Length]);
            // A giant ball between the tents.
            s.Sphere(new Vector3(x - 4.5f, 1.1f, line + 1.6f), 1.1f, tents[(i + 2) % tents.Length]);
        }
        // Bunting over the pavement.
        for (float x = -1f; x > -StreetLayout.BlockLength; x -= 1.5f)
            s.Tilted(new Vector3(x, 3.4f, StreetLayout.PavementFarZ - 0.3f), new Vector3(0.5f, 0.5f, 0.03f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), tents[(int)(-x / 1.5f) % tents.Length]);
    }

    // ---- the basketball court ----

    public static readonly StreetTheme CourtTheme = new("Court", ShapeKit.Rgb(0x2d4a36), ShapeKit.Rgb(0x8d8f94), new[] { 0 }, _ => { });

    /// <summary>The block's own origin: the generator puts the first (here the only) block there.</summary>
    public static readonly Vector3 BlockOrigin = LevelGenerator.FirstSpawnPoint;
    /// <summary>The truck's lane at its start, in world space: the court is built round it.</summary>
    public static readonly Vector3 TruckStart = new(0f, 0f, PlainStreet.TruckLaneZ);
    /// <summary>The hoop's ring centre, on the road behind the truck (the screen's left, clear of the HUD buttons).</summary>
    public static readonly Vector3 HoopWorld = new(4.5f, 3.6f, -5f);
    /// <summary>The ball chute high over the hoop: a ball dropped alone falls clean through the ring.</summary>
    public static readonly Vector3 SpawnerWorld = HoopWorld + new Vector3(0f, 3.4f, 0f);
    public const float RingRadius = 0.42f;
    public static readonly Vector3 BonusCamWorld = new(1.8f, 8.5f, -19f);
    public static readonly Vector3 BonusCamLookAt = new(1.8f, 3.4f, -3.6f);

    private static readonly Color Floor = ShapeKit.Rgb(0xc98a4b);
    private static readonly Color CourtLine = ShapeKit.Rgb(0xf4f1e8);
    private static readonly Color Rim = ShapeKit.Rgb(0xff5a1f);

    private static Vector3 Local(Vector3 world) => world - BlockOrigin;

    public static SceneObject Court()
    {
        var block = SceneObject.CreateTemplate("BasketBallCourtBlock");
        var scenery = new Scenery();
        StreetBlocks.Ground(block, scenery, CourtTheme);
        CourtLook(scenery);
        scenery.Build(block, "Scenery");
        ShapeKit.Child(block, LevelGenerator.BinsName, Vector3.Zero);
        ShapeKit.Child(block, LevelGenerator.ObstaclesName, Vector3.Zero);
        ShapeKit.Child(block, LevelGenerator.EndPointName, new Vector3(-StreetLayout.BlockLength, 0f, 0f));

        var spawner = ShapeKit.Child(block, SpawnerName, Local(SpawnerWorld)).AddComponent<BallSpawner>();
        spawner.autoSpawn = true;
        spawner.ballTemplate = BasketBallTemplate.Build();
        Ramp(block);
        var hoop = Hoop(block);
        Scoreboard(block, spawner, hoop);

        var cam = ShapeKit.Child(block, CameraFollow.BonusCamName, Local(BonusCamWorld));
        cam.Transform.LookAt(cam.Transform.Position + (BonusCamLookAt - BonusCamWorld));
        BonusGate.Add(block, BonusGate.StreetX);
        // Night on the court: the night's ambient and the warm floodlights from high over the stands.
        Sun(block, new Color(1f, 0.88f, 0.68f), 0.75f, MathX.Euler(-60f, 160f, 0f));
        return block;
    }

    /// <summary>The painted court on the road round the truck, the crowd's stands beyond the pavement.</summary>
    private static void CourtLook(Scenery s)
    {
        float farZ = StreetLayout.RoadFarZ, kerbZ = StreetLayout.KerbZ;
        var c = Local(new Vector3(0.4f, 0f, (farZ + kerbZ) * 0.5f));
        s.Box(new Vector3(c.X, 0.012f, c.Z), new Vector3(16f, 0.02f, kerbZ - farZ - 0.2f), Floor);
        s.Box(new Vector3(c.X, 0.016f, farZ + 0.35f - BlockOrigin.Z), new Vector3(16f, 0.02f, 0.1f), CourtLine);
        s.Box(new Vector3(c.X - 8f, 0.016f, c.Z), new Vector3(0.1f, 0.02f, kerbZ - farZ - 0.2f), CourtLine);
        s.Box(new Vector3(c.X + 8f, 0.016f, c.Z), new Vector3(0.1f, 0.02f, kerbZ - farZ - 0.2f), CourtLine);
        // The key under the hoop.
        var key = Local(new Vector3(HoopWorld.X, 0f, farZ + 2f));
        s.Box(new Vector3(key.X, 0.014f, key.Z), new Vector3(3.6f, 0.02f, 3.6f), ShapeKit.Rgb(0x9c3b2a));
        Color[] crowd = { ShapeKit.Rgb(0xff4f7b), ShapeKit.Rgb(0x3ec6ff), ShapeKit.Rgb(0xffd23f), ShapeKit.Rgb(0x7ee04a), ShapeKit.Rgb(0xffffff) };
        for (int row = 0; row < 3; row++)
        {
            float z = StreetLayout.BuildingLineZ + 1f + row * 1.2f, y = 0.4f + row * 0.7f;
            var stand = Local(new Vector3(0.4f, y, z));
            s.Box(stand, new Vector3(22f, 0.8f + row * 0.0f, 1.2f), ShapeKit.Rgb(0x3a3f4a));
            for (int i = 0; i < 18; i++)
                s.Sphere(stand + new Vector3(-10.5f + i * 1.25f + (row % 2) * 0.6f, 0.75f, 0f), 0.28f, crowd[(i * 7 + row * 3) % crowd.Length]);
        }
        // Floodlight masts.
        foreach (float dx in new[] { -9f, 9f })
        {
            var mast = Local(new Vector3(0.4f + dx, 0f, StreetLayout.BuildingLineZ + 5f));
            s.Box(mast + new Vector3(0f, 5f, 0f), new Vector3(0.3f, 10f, 0.3f), ShapeKit.Rgb(0x5b5f66));
            s.Box(mast + new Vector3(0f, 10f, -0.3f), new Vector3(2.2f, 1f, 0.3f), ShapeKit.Rgb(0xfff4c2));
        }
    }

    /// <summary>A slope under the hoop: a ball that has dropped rolls off away from the truck, out of play.</summary>
    private static void Ramp(SceneObject block)
    {
        const float tilt = 0.22f;
        var centre = new Vector3(HoopWorld.X + 0.6f, 0.15f, HoopWorld.Z);
        var ramp = ShapeKit.Child(block, "Ramp", Local(centre));
        ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -tilt);
        ramp.Layer = StreetLayers.Ground;
        var size = new Vector3(3.6f, 0.1f, 2.2f);
        ShapeKit.Box(ramp, size).Friction = 0.2f;
        ShapeKit.Look(ramp, ShapeKit.BoxMesh(size), ShapeKit.Rgb(0x2f80d0));
        // The chute the balls come out of, a hollow box over the hoop (drawn only: the balls start under it).
        var chute = new Scenery()
            .Box(new Vector3(0f, 0.5f, 0.35f), new Vector3(0.7f, 1f, 0.05f), ShapeKit.Rgb(0x5b5f66))
            .Box(new Vector3(0f, 0.5f, -0.35f), new Vector3(0.7f, 1f, 0.05f), ShapeKit.Rgb(0x5b5f66))
            .Box(new Vector3(0.35f, 0.5f, 0f), new Vector3(0.05f, 1f, 0.7f), ShapeKit.Rgb(0x5b5f66))
            .Box(new Vector3(-0.35f, 0.5f, 0f), new Vector3(0.05f, 1f, 0.7f), ShapeKit.Rgb(0x5b5f66))
            .Box(new Vector3(0f, 1.6f, 0f), new Vector3(0.1f, 1.2f, 0.1f), ShapeKit.Rgb(0x5b5f66));
        chute.Build(ShapeKit.Child(block, "Chute", Local(SpawnerWorld)), "Look");
    }

    /// <summary>The hoop on its pole: the rim's ring, the scoring volume just under it, the backboard (an obstacle) and the burst.</summary>
    private static HoopScoring Hoop(SceneObject block)
    {
        var hoop = ShapeKit.Child(block, HoopName, Local(HoopWorld));
        const int segments = 12;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var at = new Vector3(MathF.Cos(a) * RingRadius, 0f, MathF.Sin(a) * RingRadius);
            var piece = ShapeKit.Child(hoop, "Rim" + i, at);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            var size = new Vector3(0.05f, 0.05f, RingRadius * MathF.Tau / segments + 0.02f);
            ShapeKit.Box(piece, size);
            ShapeKit.Look(piece, ShapeKit.BoxMesh(size), Rim);
        }
        var net = new Scenery();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            net.Tilted(new Vector3(MathF.Cos(a) * RingRadius * 0.8f, -0.3f, MathF.Sin(a) * RingRadius * 0.8f), new Vector3(0.02f, 0.6f, 0.02f),
                Quaternion.CreateFromAxisAngle(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a)), 0.25f), Color.White);
        }
        net.Build(hoop, "Net");

        var score = ShapeKit.Child(hoop, "ScoreVolume", new Vector3(0f, -0.2f, 0f));
        ShapeKit.Box(score, new Vector3(RingRadius * 1.2f, 0.15f, RingRadius * 1.2f)).IsTrigger = true;
        var scoring = score.AddComponent<HoopScoring>();
        var burst = ShapeKit.Child(score, HoopScoring.ParticleEffectName, Vector3.Zero);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = false;
        particles.EmissionRate = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 40));
        particles.StartSpeedMin = 2f;
        particles.StartSpeedMax = 5f;
        particles.StartLifetimeMin = 0.5f;
        particles.StartLifetimeMax = 1f;
        particles.StartSizeMin = 0.08f;
        particles.StartSizeMax = 0.16f;
        particles.StartColor = new Color(1f, 0.85f, 0.2f);
        particles.EndColor = new Color(1f, 0.3f, 0.5f, 0f);
        particles.GravityModifier = 0.6f;
        particles.ConeAngle = 70f;
        particles.Additive = true;

        // The backboard stands behind the rim as the camera sees it, its pole behind it.
        var boardSize = new Vector3(1.8f, 1.2f, 0.08f);
        var board = ShapeKit.Child(hoop, BackboardName, new Vector3(0f, 0.45f, RingRadius + 0.15f));
        board.Layer = StreetLayers.Obstacle;
        ShapeKit.Box(board, boardSize).Bounciness = 0.4f;
        var boardLook = new Scenery()
            .Box(Vector3.Zero, boardSize, Color.White)
            .Box(new Vector3(0f, -0.15f, -0.045f), new Vector3(0.6f, 0.45f, 0.01f), Rim)
            .Box(new Vector3(0f, -0.15f, -0.05f), new Vector3(0.5f, 0.35f, 0.01f), Color.White);
        boardLook.Build(board, "Look");
        var pole = ShapeKit.Child(hoop, "Pole", new Vector3(0f, -HoopWorld.Y * 0.5f + 0.3f, RingRadius + 0.45f));
        pole.Layer = StreetLayers.Obstacle;
        var poleSize = new Vector3(0.18f, HoopWorld.Y + 0.6f, 0.18f);
        ShapeKit.Box(pole, poleSize);
        ShapeKit.Look(pole, ShapeKit.BoxMesh(poleSize), ShapeKit.Rgb(0x5b5f66));
        return scoring;
    }

    /// <summary>The board between the hoop and the truck: baskets out of the balls, and what one pays.</summary>
    private static void Scoreboard(SceneObject block, BallSpawner spawner, HoopScoring hoop)
    {
        var board = BonusSigns.Board(block, "Scoreboard", Local(new Vector3(1.6f, 5.4f, -4.2f)), new Vector2(620f, 230f), new Color(0.08f, 0.1f, 0.16f, 0.9f));
        var scoreboard = board.AddComponent<CourtScoreboard>();
        scoreboard.spawner = spawner;
        scoreboard.hoop = hoop;
        scoreboard.basketsText = BonusSigns.Line(board, "Baskets", 0, 96f, ShapeKit.Rgb(0xffd23f), 0.05f, 0.55f);
        scoreboard.priceText = BonusSigns.Line(board, "Pays", 0, 52f, Color.White, 0.6f, 0.35f);
    }

    private static void Sun(SceneObject block, Color colour, float intensity, Quaternion rotation)
    {
        var so = ShapeKit.Child(block, BonusLightName, Vector3.Zero);
        so.Transform.Rotation = rotation;
        var light = so.AddComponent<Light>();
        light.Color = colour;
        light.Intensity = intensity;
    }
}
