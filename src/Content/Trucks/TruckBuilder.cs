using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// Builds the player's truck: the body with its compound shape, one model per stage under
/// "MeshHolder", the arm on its hinge with the claw halves, the collection volume, the frenzy
/// sparkles and the empty points the upgrades use.
/// <para>
/// The truck's local frame is the world's: it drives towards -x and its kerb side faces +z. The
/// arm hinges about x at <see cref="ArmPivot"/>; arm command 0 (hinge 0 degrees) puts the claw at
/// <see cref="ClawAtKerb"/> (a handle 1.3 up at the kerb line), command 1 (-110 degrees) at
/// <see cref="ClawOverBack"/>, above the open back, where a held bin is turned over its mouth.
/// </para>
/// </summary>
public static class TruckBuilder
{
    public const string LayerName = "Truck";

    public const float BodyMass = 700f;
    public const float BodyDrag = 1.25f;
    public const float BodyAngularDrag = 2f;
    public const float WheelRadius = 0.45f;
    public const float WheelFriction = 0f;

    // Arm hinge spring: stiff enough to hold a full bin out at arm's length, damped so a full
    // swing from the kerb to over the back settles in about a second without a snap at the top
    // that would fling a tipped bin's trash out of the back.
    public const float ArmSpring = 2600f;
    public const float ArmDamper = 520f;
    public const float ArmMass = 6f;

    public const float ClawHalfMass = 1f;
    public static readonly Vector3 ClawHalfSize = new(0.06f, 0.25f, 0.3f);
    /// <summary>
    /// How far each half's inner face sits outward of the point its joint drives. The closed target
    /// lies 0.02 past the claw's middle; with the faces set back like this, a full close on nothing
    /// leaves them 2 x (inset - 0.02) apart instead of driving one half through the other, where
    /// they would lock each other shut.
    /// </summary>
    public const float ClawFaceInset = 0.04f;

    // The hinge sits near the middle of the back and the arm is long enough to reach the kerb, so
    // that raised, the claw leans past the middle and a bin let go there drops clear of the kerb-side wall.
    public static readonly Vector3 ArmPivot = new(0.4f, 1.465f, 0.3f);
    public static readonly Vector3 ClawHeadOffset = new(0f, -0.165f, 2.1f);
    public static Vector3 ClawAtKerb => ArmPivot + ClawHeadOffset;
    public static Vector3 ClawOverBack => ArmPivot + Vector3.Transform(ClawHeadOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -110f * MathX.Deg2Rad));

    // The open back: floor top and wall tops in local y, and its extent.
    public const float BackFloorY = 1.0f;
    public const float BackWallTopY = 2.4f;
    // The street-side wall stands high like a side loader's hopper: the swing over the top flings
    // trash from a tipped bin towards the street, and this wall catches it.
    public const float HopperWallTopY = 4.2f;
    public const float BackFrontX = -0.9f;
    public const float BackRearX = 2.4f;
    public const float HalfWidth = 1.05f;

    /// <summary>Builds the truck in the active scene with its origin (ground level, centre) at a point.</summary>
    public static Truck Create(Vector3 position)
    {
        EnsureLayer();
        int layer = Layers.NameToLayer(LayerName);
        var root = new SceneObject("Truck") { Layer = layer };
        root.Transform.Position = position;

        var centre = new SceneObject(Truck.CentreOfMassName, root.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        AddShape(root, layer);

        var holder = new SceneObject(Truck.MeshHolderName, root.Transform);
        TruckModels.Build(holder.Transform);

        var truck = root.AddComponent<Truck>();
        root.AddComponent<AutoPilot>();
        var body = root.AddComponent<Rigidbody>();
        body.Mass = BodyMass;
        body.Drag = BodyDrag;
        body.AngularDrag = BodyAngularDrag;

        BuildArm(root, body, truck);
        BuildCollectVolume(root, layer);
        BuildPoints(root, truck);
        return truck;
    }

    private static void EnsureLayer()
    {
        if (Layers.NameToLayer(LayerName) < 0) Layers.SetName(8, LayerName);
    }

    private static void AddShape(SceneObject root, int layer)
    {
        Box(root, "Chassis", new Vector3(-0.05f, 0.78f, 0f), new Vector3(4.9f, 0.45f, 2.0f), layer);
        Box(root, "CabShape", new Vector3(-1.75f, 1.75f, 0f), new Vector3(1.5f, 1.5f, 2.1f), layer);
        Box(root, "BackFloor", new Vector3((BackFrontX + BackRearX) * 0.5f, BackFloorY - 0.05f, 0f), new Vector3(BackRearX - BackFrontX, 0.1f, 2 * HalfWidth), layer);
        float wallH = BackWallTopY - BackFloorY;
        float wallY = BackFloorY + wallH * 0.5f;
        float length = BackRearX - BackFrontX;
        float midX = (BackFrontX + BackRearX) * 0.5f;
        Box(root, "BackWallKerb", new Vector3(midX, wallY, HalfWidth - 0.05f), new Vector3(length, wallH, 0.1f), layer);
        float hopperH = HopperWallTopY - BackFloorY;
        Box(root, "BackWallStreet", new Vector3(midX, BackFloorY + hopperH * 0.5f, -HalfWidth + 0.05f), new Vector3(length, hopperH, 0.1f), layer);
        // The stage models draw the wall up to the other walls' height; the guard above it is drawn here.
        float guardH = HopperWallTopY - BackWallTopY;
        var guard = new SceneObject("HopperGuard", root.Transform);
        guard.Transform.LocalPosition = new Vector3(midX, BackWallTopY + guardH * 0.5f, -HalfWidth + 0.05f);
        TruckModels.Render(guard, MeshBuilder.Box(new Vector3(length, guardH, 0.06f)), TruckModels.GuardGlass);
        var rail = new SceneObject("HopperGuardRail", root.Transform);
        rail.Transform.LocalPosition = new Vector3(midX, HopperWallTopY, -HalfWidth + 0.05f);
        TruckModels.Render(rail, MeshBuilder.Box(new Vector3(length + 0.1f, 0.08f, 0.1f)), TruckModels.Steel);
        Box(root, "BackWallFront", new Vector3(BackFrontX + 0.05f, wallY, 0f), new Vector3(0.1f, wallH, 2 * HalfWidth), layer);
        Box(root, "BackWallRear", new Vector3(BackRearX - 0.05f, wallY, 0f), new Vector3(0.1f, wallH, 2 * HalfWidth), layer);
        int i = 0;
        foreach (float x in new[] { -1.7f, 1.55f })
            foreach (float z in new[] { -0.85f, 0.85f })
            {
                var wheel = new SceneObject("WheelShape" + i++, root.Transform) { Layer = layer };
                wheel.Transform.LocalPosition = new Vector3(x, WheelRadius, z);
                var c = wheel.AddComponent<SphereCollider>();
                c.Radius = WheelRadius;
                c.Friction = WheelFriction;
            }
    }

    private static BoxCollider Box(SceneObject parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var so = new SceneObject(name, parent.Transform) { Layer = layer };
        so.Transform.LocalPosition = centre;
        var c = so.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = 0.4f;
        return c;
    }

    private static void BuildArm(SceneObject root, Rigidbody truckBody, Truck truck)
    {
        var armClaw = new SceneObject(Truck.ArmClawName, root.Transform);
        armClaw.Transform.LocalPosition = ArmPivot;

        var beamLength = ClawHeadOffset.Length();
        var beam = new SceneObject("ArmBeam", armClaw.Transform);
        beam.Transform.LocalPosition = ClawHeadOffset * 0.5f;
        beam.Transform.LocalRotation = MathX.LookRotation(-ClawHeadOffset, Vector3.UnitY);
        // No collider on the beam: raised, it leans over the back, and a bin let go there must fall past it.
        TruckModels.Render(beam, MeshBuilder.Box(new Vector3(0.18f, 0.18f, beamLength)), TruckModels.ArmPaint);
        var hub = new SceneObject("ArmHub", armClaw.Transform);
        TruckModels.Render(hub, MeshBuilder.Cylinder(0.16f, 0.3f, 14), TruckModels.Steel, MathX.Euler(0f, 0f, 90f));

        var armBody = armClaw.AddComponent<Rigidbody>();
        armBody.Mass = ArmMass;
        armBody.AngularDrag = 0.5f;
        var hinge = armClaw.AddComponent<HingeJoint>();
        hinge.ConnectedBody = truckBody;
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(ArmSpring, ArmDamper, 0f);
        truck.ArmHinge = hinge;

        var head = new SceneObject("ClawHead", armClaw.Transform);
        head.Transform.LocalPosition = ClawHeadOffset;
        var knuckle = new SceneObject("ClawKnuckle", head.Transform);
        knuckle.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        TruckModels.Render(knuckle, MeshBuilder.Box(new Vector3(1.1f, 0.08f, 0.22f)), TruckModels.Steel);

        var left = ClawHalf(armClaw, "ClawColLeft", head.Transform.LocalPosition, 1f);
        var right = ClawHalf(armClaw, "ClawColRight", head.Transform.LocalPosition, -1f);
        var claw = armClaw.AddComponent<ClawJoints>();
        claw.ClawTransform = head.Transform;
        claw.ClawLeft = left;
        claw.ClawRight = right;
        truck.clawColliders.Add(left.SceneObject);
        truck.clawColliders.Add(right.SceneObject);
        truck.clawMeshes.Add(knuckle);

        // The grabbing end: a volume between the open halves (the bins work marks handles with it).
        var grabber = new SceneObject("BinGrabber", head.Transform);
        var volume = grabber.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.9f, 0.3f, 0.3f);
        volume.IsTrigger = true;

        var magnet = new SceneObject("MagnetArm", head.Transform);
        TruckModels.Render(magnet, MeshBuilder.Cylinder(0.42f, 0.14f, 18), TruckModels.MagnetPaint);
        truck.magnetArm = magnet.AddComponent<MagnetArm>();
        magnet.SetActive(false);

        var clawLocator = new SceneObject("ClawLocator", head.Transform);
        truck.clawLocator = clawLocator.Transform;

        // Arm parts shown only in the basketball bonus run (a hoop on the arm's end).
        var hoop = new SceneObject("ArmHoop", head.Transform);
        hoop.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        TruckModels.Render(hoop, MeshBuilder.Cylinder(0.35f, 0.04f, 20), TruckModels.HoopPaint);
        hoop.SetActive(false);
        truck.armMeshes.Add(hoop);
    }

    /// <summary>One claw half at its start target on the side <paramref name="side"/> (+1 the left half, along +x; -1 the right).</summary>
    private static Rigidbody ClawHalf(SceneObject armClaw, string name, Vector3 headPosition, float side)
    {
        var half = new SceneObject(name, armClaw.Transform);
        half.Transform.LocalPosition = headPosition + new Vector3(side * ClawJoints.StartTarget, 0f, 0f);
        // The half's origin is its joint point; its pad sits outward of it (see ClawFaceInset).
        var pad = new Vector3(side * (ClawFaceInset + ClawHalfSize.X * 0.5f), 0f, 0f);
        var col = half.AddComponent<BoxCollider>();
        col.Size = ClawHalfSize;
        col.Center = pad;
        col.Friction = 1f;
        TruckModels.Render(half, MeshBuilder.Merge(name, MeshPart.At(MeshBuilder.Box(ClawHalfSize), pad)), TruckModels.ClawPaint);
        var rb = half.AddComponent<Rigidbody>();
        rb.Mass = ClawHalfMass;
        // The drive snaps a light half shut fast; sweep it so it meets a thin handle instead of passing it.
        rb.ContinuousCollision = true;
        return rb;
    }

    private static void BuildCollectVolume(SceneObject root, int layer)
    {
        var collect = new SceneObject(Truck.TrashCollectName, root.Transform) { Layer = layer };
        collect.Transform.LocalPosition = new Vector3((BackFrontX + BackRearX) * 0.5f, (BackFloorY + BackWallTopY) * 0.5f, 0f);
        var c = collect.AddComponent<BoxCollider>();
        c.Size = new Vector3(BackRearX - BackFrontX - 0.25f, BackWallTopY - BackFloorY - 0.1f, 2 * HalfWidth - 0.25f);
        c.IsTrigger = true;
        collect.AddComponent<TrashCollect>();
    }

    private static void BuildPoints(SceneObject root, Truck truck)
    {
        var t = root.Transform;
        var sparkles = new SceneObject(Truck.FrenzySparklesName, t);
        sparkles.Transform.LocalPosition = new Vector3(0.7f, 2.6f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.EmissionRate = 30f;
        ps.StartSpeedMin = 1.5f; ps.StartSpeedMax = 3f;
        ps.StartLifetimeMin = 0.5f; ps.StartLifetimeMax = 1f;
        ps.StartSizeMin = 0.1f; ps.StartSizeMax = 0.22f;
        ps.GravityModifier = 0.3f;
        ps.StartColor = new Color(1f, 0.9f, 0.35f);
        ps.EndColor = new Color(1f, 0.45f, 0.9f, 0f);
        ps.Additive = true;
        ps.PlayOnAwake = false;
        var music = sparkles.AddComponent<AudioSource>();
        music.Clip = Sounds.SoundBank.FrenzyMusic;
        music.Loop = true;
        music.PlayOnAwake = false;

        truck.hatSpawn = Point(t, "HatSpawn", new Vector3(-1.75f, 2.5f, 0f));
        truck.engineLocator = Point(t, "EngineLocator", new Vector3(-2.3f, 1.4f, 0f)).Transform;
        truck.boardLoactor = Point(t, "BoardLocator", new Vector3(BackRearX, 2f, 0f)).Transform;
        truck.vacuumLocator = Point(t, "VacuumLocator", new Vector3(1.2f, 2.6f, -0.6f)).Transform;
        truck.scukerLocator = Point(t, "SuckerLocator", new Vector3(BackRearX + 0.2f, 1.4f, 0f)).Transform;

        var sucker = Point(t, "Sucker", truck.scukerLocator.LocalPosition);
        truck.sucker = sucker.AddComponent<Sucker>();
        sucker.SetActive(false);
        var vacuum = Point(t, "Vacuum", truck.vacuumLocator.LocalPosition);
        vacuum.AddComponent<Vacuum>();
        vacuum.SetActive(false);

        var perches = Point(t, "BirdPerches", Vector3.Zero);
        var perchPlaces = new[] { new Vector3(-1.4f, 2.5f, 0.5f), new Vector3(-2.0f, 2.5f, -0.5f), new Vector3(2.2f, 2.45f, 0.9f) };
        for (int i = 0; i < perchPlaces.Length; i++)
        {
            var bird = Point(perches.Transform, "Bird" + i, perchPlaces[i]);
            truck.birds.Add(bird.AddComponent<Bird>());
            bird.SetActive(false);
        }
        var fly = Point(t, "BirdFlyPoints", Vector3.Zero);
        var flyPlaces = new[] { new Vector3(-3f, 4.5f, 2f), new Vector3(0.5f, 5f, 3f), new Vector3(3.5f, 4.5f, 2f), new Vector3(0.5f, 4f, -1.5f) };
        for (int i = 0; i < flyPlaces.Length; i++) Point(fly.Transform, "FlyPoint" + i, flyPlaces[i]);
        truck.birdFlyPoints = fly;
    }

    private static SceneObject Point(Transform parent, string name, Vector3 localPosition)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = localPosition;
        return so;
    }
}
