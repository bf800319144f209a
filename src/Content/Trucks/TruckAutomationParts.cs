using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// The automation fittings on the truck, added to the points <see cref="TruckBuilder"/> lays out:
/// the auto-pilot's bin sensor and timings, the vacuum's nozzle with its suck point, the sucker's
/// grille and volume over the open back, and the birds with their bodies, grab points and the drop
/// point over the back. The hopper is the same shape on every stage's model, so one set serves them all.
/// </summary>
public static class TruckAutomationParts
{
    public const string SensorName = "BinSensor";
    public const string SuckPointName = "SuckPoint";
    public const string DropPointName = "BirdDropPoint";
    public const string BirdBodyName = "BirdBody";
    public const string GrabPointName = "GrabPoint";
    public const string BirdModelName = "Model";
    public const float BirdScale = 1.6f;
    public const string PerchState = "Perch";
    public const string FlyState = "Fly";

    /// <summary>Where the sensor looks from: at the claw's x, along the bin line, at the height of a bin's body.</summary>
    public static readonly Vector3 SensorAt = new(TruckBuilder.ArmPivot.X, 0.7f, LevelGenerator.SpecialBinZ - PlainStreet.TruckLaneZ);
    /// <summary>The nozzle's mouth: over the kerb-side wall, so trash on the pavement comes up clear of it.</summary>
    public static readonly Vector3 SuckPointAt = new(0.6f, 2.9f, 1.45f);
    /// <summary>The sucker sits on the back's floor; its volume covers the air over the back and its kerb side.</summary>
    public static readonly Vector3 SuckerAt = new((TruckBuilder.BackFrontX + TruckBuilder.BackRearX) * 0.5f, TruckBuilder.BackFloorY + 0.05f, 0f);
    public static readonly Vector3 SuckerVolumeCentre = new(0f, 2.95f, 0.45f);
    public static readonly Vector3 SuckerVolumeSize = new(3.9f, 3.2f, 3.1f);
    public static readonly Vector3 DropPointAt = new((TruckBuilder.BackFrontX + TruckBuilder.BackRearX) * 0.5f, 3.3f, 0f);

    public const float NozzleHeight = 0.4f;
    public const float VacuumBaseInterval = 1.1f;
    public const float VacuumRadius = 7f;
    public const float VacuumSuction = 6f;
    public const float BirdSpeed = 5f;
    public const float BirdTurn = 6f;
    public const float BirdWait = 1f;
    public const float BirdRadius = 10f;

    private static readonly Color HoseGrey = ShapeKit.Rgb(0x3a3d42);
    private static readonly Color HoseOrange = ShapeKit.Rgb(0xf07d1a);
    private static readonly Color NozzleYellow = ShapeKit.Rgb(0xf2b705);
    private static readonly Color GrilleGrey = ShapeKit.Rgb(0x8a8f96);
    private static readonly Color Feather = ShapeKit.Rgb(0xeeeeea);
    private static readonly Color WingGrey = ShapeKit.Rgb(0x9aa3ad);
    private static readonly Color Beak = ShapeKit.Rgb(0xf29d1b);
    private static readonly Color Eye = ShapeKit.Rgb(0x111111);

    public static void Build(SceneObject root, Truck truck)
    {
        Sensor(root, truck);
        VacuumNozzle(root);
        SuckerGrille(truck);
        Birds(root, truck);
    }

    private static void Sensor(SceneObject root, Truck truck)
    {
        var pilot = root.GetComponent<AutoPilot>()!;
        var sensor = new SceneObject(SensorName, root.Transform);
        sensor.Transform.LocalPosition = SensorAt;
        // It looks ahead along the street (towards -x), where the next bin stands.
        sensor.Transform.LocalRotation = MathX.LookRotation(-Vector3.UnitX, Vector3.UnitY);
        pilot.truck = truck;
        pilot.sensor = sensor;
        pilot.binMask = 1 << StreetLayers.Bin;
        pilot.grabber = root.Transform.FindDeep("BinGrabber")?.SceneObject;
        // Lower in a second, close over half of Grab, lift and shake for most of Collect, put back, reset.
        pilot.LowerTime = 1f;
        pilot.GrabTime = 1f;
        pilot.CollectTime = 3.6f;
        pilot.ReplaceTime = 1.2f;
        pilot.ResetTime = 1f;
    }

    private static void VacuumNozzle(SceneObject root)
    {
        var vacuum = root.GetComponentInChildren<Vacuum>(true)!;
        var at = vacuum.Transform.LocalPosition;
        var mouth = SuckPointAt - at;
        var top = mouth + new Vector3(0f, NozzleHeight, 0f);
        var look = new Scenery()
            .Cylinder(new Vector3(0f, 0.12f, 0f), 0.3f, 0.24f, HoseGrey)
            .Tilted(top * 0.5f, new Vector3(0.2f, 0.2f, top.Length()), MathX.LookRotation(top, Vector3.UnitY), HoseOrange);
        look.Build(vacuum.SceneObject, "VacuumLook");
        // The nozzle hangs mouth down over the pavement.
        var nozzle = new SceneObject("Nozzle", vacuum.Transform);
        nozzle.Transform.LocalPosition = top;
        ShapeKit.LookTinted(nozzle, MeshBuilder.Merge("Nozzle",
            MeshPart.At(MeshBuilder.Frustum(0.36f, 0.12f, NozzleHeight, 14, -NozzleHeight), Vector3.Zero, NozzleYellow)));
        var point = new SceneObject(SuckPointName, vacuum.Transform);
        point.Transform.LocalPosition = mouth;
        vacuum.suckPoint = point.Transform;
        vacuum.baseInterval = VacuumBaseInterval;
        vacuum.vacuumInterval = VacuumBaseInterval;
        vacuum.radius = VacuumRadius;
        vacuum.suctionPower = VacuumSuction;
        vacuum.rubishMask = 1 << StreetLayers.Rubbish;
    }

    private static void SuckerGrille(Truck truck)
    {
        var sucker = truck.sucker!;
        sucker.Transform.LocalPosition = SuckerAt;
        var look = new Scenery()
            .Cylinder(new Vector3(0f, 0.02f, 0f), 0.45f, 0.04f, GrilleGrey)
            .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.02f, 0.06f), HoseGrey)
            .Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.06f, 0.02f, 0.8f), HoseGrey);
        look.Build(sucker.SceneObject, "SuckerLook");
        var volume = sucker.SceneObject.AddComponent<BoxCollider>();
        volume.Size = SuckerVolumeSize;
        volume.Center = SuckerVolumeCentre;
        volume.IsTrigger = true;
    }

    private static void Birds(SceneObject root, Truck truck)
    {
        var drop = new SceneObject(DropPointName, root.Transform);
        drop.Transform.LocalPosition = DropPointAt;
        var controller = BirdController();
        foreach (var bird in truck.birds)
        {
            var body = BirdBody(bird.SceneObject);
            var animator = body.AddComponent<Animator>();
            animator.Controller = controller;
            bird.bird = body.Transform;
            bird.grabPoint = body.Transform.Find(GrabPointName);
            bird.dropPoint = drop.Transform;
            bird.truck = truck;
            bird.birdAnimator = animator;
            bird.speed = BirdSpeed;
            bird.rotSpeed = BirdTurn;
            bird.waitTime = BirdWait;
            bird.radius = BirdRadius;
            bird.rubishMask = 1 << StreetLayers.Rubbish;
        }
    }

    /// <summary>A gull of a dozen boxes: body, head, beak, tail and two wings hinged at the shoulders; it faces -z (its forward).</summary>
    public static SceneObject BirdBody(SceneObject perch)
    {
        var body = new SceneObject(BirdBodyName, perch.Transform);
        // The model is scaled on a child of its own, so a carried piece under the grab point keeps its size.
        var model = new SceneObject(BirdModelName, body.Transform);
        model.Transform.LocalScale = new Vector3(BirdScale);
        var look = new Scenery()
            .Sphere(new Vector3(0f, 0.16f, 0f), 0.16f, Feather, new Vector3(0.9f, 0.85f, 1.35f))
            .Sphere(new Vector3(0f, 0.3f, -0.2f), 0.09f, Feather)
            .Tilted(new Vector3(0f, 0.28f, -0.31f), new Vector3(0.05f, 0.04f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f), Beak)
            .Box(new Vector3(0.06f, 0.33f, -0.26f), new Vector3(0.02f, 0.03f, 0.02f), Eye)
            .Box(new Vector3(-0.06f, 0.33f, -0.26f), new Vector3(0.02f, 0.03f, 0.02f), Eye)
            .Tilted(new Vector3(0f, 0.2f, 0.25f), new Vector3(0.16f, 0.03f, 0.16f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f), WingGrey)
            .Box(new Vector3(0.05f, 0.02f, 0f), new Vector3(0.02f, 0.06f, 0.02f), Beak)
            .Box(new Vector3(-0.05f, 0.02f, 0f), new Vector3(0.02f, 0.06f, 0.02f), Beak);
        look.Build(model, "Look");
        Wing(model, "WingL", 1f);
        Wing(model, "WingR", -1f);
        var grab = new SceneObject(GrabPointName, body.Transform);
        grab.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        return body;
    }

    /// <summary>
    /// A wing is a board raised towards its tip from a shoulder pivot; the flap scales the pivot's
    /// height from up (1) through level to down (-0.7), which swings the tip up and down.
    /// </summary>
    private static void Wing(SceneObject body, string name, float side)
    {
        var pivot = new SceneObject(name, body.Transform);
        pivot.Transform.LocalPosition = new Vector3(side * 0.1f, 0.22f, 0f);
        const float span = 0.42f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.45f);
        var centre = Vector3.Transform(new Vector3(side * span * 0.5f, 0f, 0f), tilt);
        var mesh = MeshBuilder.Merge(name, MeshPart.At(MeshBuilder.Box(new Vector3(span, 0.025f, 0.2f)), centre, tilt, Vector3.One, WingGrey));
        ShapeKit.LookTinted(pivot, mesh);
    }

    /// <summary>"Perch" holds the wings folded up; "Fly" flaps them four times a second while the bool "Fly" is set.</summary>
    private const string WingLPath = BirdModelName + "/WingL";
    private const string WingRPath = BirdModelName + "/WingR";

    public static AnimatorController BirdController()
    {
        var c = new AnimatorController { DefaultState = PerchState };
        var folded = new AnimationCurve(new Keyframe(0f, 0.35f), new Keyframe(1f, 0.35f));
        c.AddState(PerchState, new AnimationClip(PerchState)
            .Add(WingLPath, AnimatedProperty.ScaleY, folded)
            .Add(WingRPath, AnimatedProperty.ScaleY, folded));
        var flap = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.125f, -0.7f), new Keyframe(0.25f, 1f));
        c.AddState(FlyState, new AnimationClip(FlyState) { Loop = true }
            .Add(WingLPath, AnimatedProperty.ScaleY, flap)
            .Add(WingRPath, AnimatedProperty.ScaleY, flap));
        c.OnBool(null, Bird.FlyParameter, true, FlyState);
        c.OnBool(null, Bird.FlyParameter, false, PerchState);
        return c;
    }
}
