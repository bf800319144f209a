using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The bin templates. Every bin stands on the ground with its grab handle at the same height (the
/// claw's reach at the kerb): a thin upright block in the middle of the top, passing through the lid
/// (a joined lid never touches its own bin). Heavier types are wider, darker and heavier; the
/// too-heavy skip is never liftable. Special bins (TV, briefcase and their free variants) stand on
/// their own origin at 0.75, where the generator puts them. Ordinary bins have their origin in the
/// middle of the top.
/// </summary>
public static class BinTemplates
{
    /// <summary>Bin types indexed in the generator's list; 4 is the skip that no arm lifts.</summary>
    public const int TooHeavyType = 4;
    public const float BinHeight = 0.9f;
    /// <summary>The pavement the bins stand on (the truck's claw reaches a handle 1.3 above the street).</summary>
    public const float PavementTop = PlainStreet.PavementTop;
    public static readonly Vector3 HandleSize = new(0.1f, 0.4f, 0.2f);
    public const float WallThickness = 0.05f;
    public const float LidThickness = 0.06f;
    public const float LidMass = 0.15f;

    public sealed record Kind(int Type, string Name, float Width, float Depth, float Mass, int Pieces, Color Body, Color Lid, bool Marker);

    public static readonly Kind[] Kinds =
    {
        new(0, "Bin0", 0.6f, 0.6f, 2.0f, 6, ShapeKit.Rgb(0x3fae49), ShapeKit.Rgb(0x2b7d33), false),
        new(1, "Bin1", 0.68f, 0.66f, 2.3f, 7, ShapeKit.Rgb(0x2f7fd0), ShapeKit.Rgb(0x1f5a96), true),
        new(2, "Bin2", 0.76f, 0.7f, 2.6f, 8, ShapeKit.Rgb(0xe08a1e), ShapeKit.Rgb(0xa8620f), true),
        new(3, "Bin3", 0.84f, 0.74f, 2.9f, 9, ShapeKit.Rgb(0xc0342b), ShapeKit.Rgb(0x86221b), true),
        new(TooHeavyType, "BinSkip", 1.5f, 1.0f, 40f, 8, ShapeKit.Rgb(0x4a4f57), ShapeKit.Rgb(0x33373d), true),
        new(9, "BinLarge", 1.2f, 0.8f, 3.0f, 12, ShapeKit.Rgb(0x6d6f73), ShapeKit.Rgb(0x44474c), false),
    };

    /// <summary>The generator's list: element i is the template of bin type i (missing types are null).</summary>
    public static SceneObject[] BuildAll()
    {
        var list = new SceneObject[10];
        foreach (var kind in Kinds) list[kind.Type] = Build(kind);
        return list;
    }

    public static SceneObject Build(Kind kind, TrashPieces.Kind? onlyPieces = null)
    {
        var root = SceneObject.CreateTemplate(kind.Name);
        root.Layer = StreetLayers.Bin;
        root.Tag = global::Bin.BinTag;
        float w = kind.Width, d = kind.Depth, h = BinHeight, t = WallThickness;

        var look = new Scenery()
            .Box(new Vector3(0f, t * 0.5f, 0f), new Vector3(w, t, d), kind.Body)
            .Box(new Vector3(-(w - t) * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d), kind.Body)
            .Box(new Vector3((w - t) * 0.5f, h * 0.5f, 0f), new Vector3(t, h, d), kind.Body)
            .Box(new Vector3(0f, h * 0.5f, -(d - t) * 0.5f), new Vector3(w, h, t), kind.Body)
            .Box(new Vector3(0f, h * 0.5f, (d - t) * 0.5f), new Vector3(w, h, t), kind.Body)
            // a darker band and the wheels, so the bin reads as a wheelie bin
            .Box(new Vector3(0f, h * 0.82f, -d * 0.5f - 0.005f), new Vector3(w * 0.9f, 0.08f, 0.01f), kind.Lid)
            .Cylinder(new Vector3(-w * 0.38f, 0.07f, d * 0.42f), 0.07f, 0.06f, ShapeKit.Rgb(0x1c1c1c))
            .Cylinder(new Vector3(w * 0.38f, 0.07f, d * 0.42f), 0.07f, 0.06f, ShapeKit.Rgb(0x1c1c1c));
        look.Build(root, "Look");

        // The shell: floor and four walls, so the trash sits inside and falls out of the top.
        var shell = ShapeKit.Child(root, "Body", Vector3.Zero);
        shell.Layer = StreetLayers.Bin;
        ShapeKit.Box(shell, new Vector3(w, t, d), new Vector3(0f, t * 0.5f, 0f));
        Wall(root, "WallL", new Vector3(t, h, d), new Vector3(-(w - t) * 0.5f, h * 0.5f, 0f));
        Wall(root, "WallR", new Vector3(t, h, d), new Vector3((w - t) * 0.5f, h * 0.5f, 0f));
        Wall(root, "WallF", new Vector3(w, h, t), new Vector3(0f, h * 0.5f, -(d - t) * 0.5f));
        Wall(root, "WallB", new Vector3(w, h, t), new Vector3(0f, h * 0.5f, (d - t) * 0.5f));

        var body = root.AddComponent<Rigidbody>();
        body.Mass = kind.Mass;
        body.CenterOfMass = new Vector3(0f, h * 0.4f, 0f);
        var bin = root.AddComponent<global::Bin>();
        bin.binType = kind.Type;

        Handle(root, new Vector3(0f, h + HandleSize.Y * 0.5f, 0f), kind.Lid);

        // Lid: a U with a slot round the handle, so it can swing open past the claw that holds the
        // handle. Held shut by its limit until the set-up frees it.
        var lid = ShapeKit.Child(root, BinLid.LidName, new Vector3(0f, h + LidThickness * 0.5f, 0f));
        lid.Layer = StreetLayers.Bin;
        float lw = w + 0.04f, ld = d + 0.04f, slot = SlotHalfWidth, front = -ld * 0.5f + FrontStrip;
        var lidLook = new Scenery();
        LidPart(lid, lidLook, "LidLeft", new Vector3(-(lw * 0.5f + slot) * 0.5f, 0f, 0f), new Vector3(lw * 0.5f - slot, LidThickness, ld), kind.Lid);
        LidPart(lid, lidLook, "LidRight", new Vector3((lw * 0.5f + slot) * 0.5f, 0f, 0f), new Vector3(lw * 0.5f - slot, LidThickness, ld), kind.Lid);
        LidPart(lid, lidLook, "LidFront", new Vector3(0f, 0f, (-ld * 0.5f + front) * 0.5f), new Vector3(2f * slot, LidThickness, front + ld * 0.5f), kind.Lid);
        lidLook.Build(lid, "Look");
        var lidBody = lid.AddComponent<Rigidbody>();
        lidBody.Mass = LidMass;
        // A damped lid swings open and stays there instead of flying round past its limit.
        lidBody.AngularDrag = 4f;
        var hinge = root.AddComponent<HingeJoint>();
        hinge.ConnectedBody = lidBody;
        // Hinged on the side that faces the truck: tipped over the truck, that edge is lowest and the
        // lid falls open away from the mouth. Opening is the positive angle; the lower limit keeps it
        // out of the bin.
        hinge.Anchor = new Vector3(0f, h, -d * 0.5f);
        hinge.Axis = Vector3.UnitX;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(0f, 0f);
        root.AddComponent<BinLid>();

        var contents = ShapeKit.Child(root, global::Bin.ContentsName, Vector3.Zero);
        FillContents(contents, kind.Pieces, w - 2f * t, d - 2f * t, onlyPieces);

        var checker = ShapeKit.Child(root, global::Bin.EmptyCheckerName, new Vector3(0f, h * 0.5f, 0f));
        checker.Layer = StreetLayers.Bin;
        ShapeKit.Box(checker, new Vector3(w - 2f * t, h, d - 2f * t)).IsTrigger = true;
        checker.AddComponent<EmptyChecker>();

        var status = ShapeKit.Child(root, "Status", new Vector3(0f, h + 0.2f, 0f));
        status.Layer = StreetLayers.Bin;
        ShapeKit.Box(status, new Vector3(MathF.Max(w, 0.9f), 0.5f, MathF.Max(d, 0.7f))).IsTrigger = true;
        status.AddComponent<BinStatus>().bin = bin;

        if (kind.Marker) bin.G_cantLiftImage = CantLiftMarker(root, h + 0.9f);
        MoveOriginToTop(root, h);
        return root;
    }

    /// <summary>Half the width of the lid's slot: clear of the closed claw halves round the handle.</summary>
    public const float SlotHalfWidth = 0.18f;
    /// <summary>Depth of the lid's front strip before the slot; it swings clear of the claw.</summary>
    public const float FrontStrip = 0.12f;

    private static void LidPart(SceneObject lid, Scenery look, string name, Vector3 centre, Vector3 size, Color colour)
    {
        look.Box(centre, size, colour);
        var part = ShapeKit.Child(lid, name, centre);
        part.Layer = StreetLayers.Bin;
        ShapeKit.Box(part, size);
    }

    /// <summary>Smooth walls: with the slippery trash, a bin held just past level pours out.</summary>
    public const float InnerFriction = 0.2f;

    /// <summary>
    /// A bin's origin is the middle of its top, where the magnet holds it and where it pours from;
    /// a spot therefore sits a bin height above the pavement.
    /// </summary>
    private static void MoveOriginToTop(SceneObject root, float h)
    {
        var down = new Vector3(0f, h, 0f);
        for (int i = 0; i < root.Transform.ChildCount; i++) root.Transform.GetChild(i).LocalPosition -= down;
        var hinge = root.GetComponent<HingeJoint>()!;
        hinge.Anchor -= down;
        var body = root.GetComponent<Rigidbody>()!;
        body.CenterOfMass -= down;
    }

    private static void Wall(SceneObject root, string name, Vector3 size, Vector3 centre)
    {
        var so = ShapeKit.Child(root, name, Vector3.Zero);
        so.Layer = StreetLayers.Bin;
        ShapeKit.Box(so, size, centre).Friction = InnerFriction;
    }

    private static void Handle(SceneObject root, Vector3 at, Color colour)
    {
        var handle = ShapeKit.Child(root, "Handle", at);
        handle.Layer = StreetLayers.BinGrab;
        ShapeKit.Look(handle, ShapeKit.BoxMesh(HandleSize), colour);
        ShapeKit.Box(handle, HandleSize).Friction = 1f;
        var grab = handle.AddComponent<BinGrab>();
        grab.aimGlow = Glow(handle, "AimGlow", AimGlowPaint);
        grab.heldGlow = Glow(handle, "HeldGlow", HeldGlowPaint);
    }

    /// <summary>Open claw round the handle: grab now. Closed on it: held.</summary>
    public static readonly Material AimGlowPaint = new("HandleAimGlow", new Color(0.45f, 0.95f, 1f)) { Lit = false };
    public static readonly Material HeldGlowPaint = new("HandleHeldGlow", new Color(0.75f, 1f, 0.3f)) { Lit = false };

    /// <summary>A bright sleeve round the handle, a little larger than it, hidden until the claw's aim shows it.</summary>
    private static SceneObject Glow(SceneObject handle, string name, Material paint)
    {
        var glow = ShapeKit.Child(handle, name, Vector3.Zero);
        var r = glow.AddComponent<MeshRenderer>();
        r.Mesh = ShapeKit.BoxMesh(HandleSize + new Vector3(0.06f, 0.06f, 0.06f));
        r.SharedMaterial = paint;
        r.CastShadows = false;
        glow.SetActive(false);
        return glow;
    }

    /// <summary>Pieces in layers of a small grid, kinds mixed, none touching.</summary>
    private static void FillContents(SceneObject contents, int count, float innerWidth, float innerDepth, TrashPieces.Kind? only)
    {
        int cols = Math.Max(1, (int)(innerWidth / 0.24f));
        int rows = Math.Max(1, (int)(innerDepth / 0.24f));
        int perLayer = cols * rows;
        for (int i = 0; i < count; i++)
        {
            int layer = i / perLayer, cell = i % perLayer;
            float x = (cell % cols - (cols - 1) * 0.5f) * (innerWidth / cols);
            float z = (cell / cols - (rows - 1) * 0.5f) * (innerDepth / rows);
            var kind = only ?? (TrashPieces.Kind)(i % 4);
            TrashPieces.Piece(contents, kind, i, new Vector3(x, WallThickness + 0.14f + layer * 0.24f, z));
        }
    }

    /// <summary>A red crossed-out sign over a bin the arm cannot lift yet; hidden until the upgrades say so.</summary>
    private static SceneObject CantLiftMarker(SceneObject root, float height)
    {
        var red = ShapeKit.Rgb(0xe0201b);
        var marker = ShapeKit.Child(root, "CantLift", new Vector3(0f, height, 0f));
        var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var mesh = MeshBuilder.Merge("CantLift",
            MeshPart.At(MeshBuilder.Cylinder(0.32f, 0.03f, 20), Vector3.Zero, face, Vector3.One, red),
            MeshPart.At(MeshBuilder.Cylinder(0.25f, 0.035f, 20), Vector3.Zero, face, Vector3.One, Color.White),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.08f, 0.5f, 0.05f)), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), Vector3.One, red),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.12f, 0.12f, 0.04f)), new Vector3(0f, -0.02f, -0.02f), ShapeKit.Rgb(0x333333)));
        var r = ShapeKit.LookTinted(marker, mesh);
        r.CastShadows = false;
        marker.SetActive(false);
        return marker;
    }

    // ---- bonus bins ----

    /// <summary>The balls bonus run's bin: a bright type-0 bin full of coloured balls.</summary>
    public static readonly Kind BallBin = new(0, "BallBin", 0.6f, 0.6f, 2.0f, 8, ShapeKit.Rgb(0xff4fa3), ShapeKit.Rgb(0xffd23f), false);

    /// <summary>The generator's bonus list: element 0 the Balls bin; the Eggs bin is not made.</summary>
    public static SceneObject[] BuildBonus() => new[] { Build(BallBin, TrashPieces.Kind.Ball) };

    // ---- special bins ----

    /// <summary>The generator's special list: TV, briefcase, free TV, free briefcase.</summary>
    public static SceneObject[] BuildSpecials() => new[]
    {
        Special("TVBin", SpecialBinTypes.Frenzy, false),
        Special("BriefcaseBin", SpecialBinTypes.Cash, false),
        Special("FreeTVBin", SpecialBinTypes.Frenzy, true),
        Special("FreeBriefcaseBin", SpecialBinTypes.Cash, true),
    };

    private static SceneObject Special(string name, SpecialBinTypes type, bool free)
    {
        // The generator stands special bins at 0.75; their feet are on the pavement.
        const float origin = LevelGenerator.SpecialBinHeight - PavementTop;
        var root = SceneObject.CreateTemplate(name);
        root.Layer = StreetLayers.Bin;
        root.Tag = global::Bin.BinTag;
        var trim = free ? ShapeKit.Rgb(0xf5c518) : ShapeKit.Rgb(0x9aa0a6);
        var look = new Scenery();
        Vector3 size;
        if (type == SpecialBinTypes.Frenzy)
        {
            size = new Vector3(0.9f, 0.7f, 0.5f);
            float stand = BinHeight - size.Y;
            float cy = stand + size.Y * 0.5f - origin;
            look.Box(new Vector3(0f, cy, 0f), size, ShapeKit.Rgb(0x2b2d33))
                .Box(new Vector3(0f, cy, -size.Z * 0.5f - 0.01f), new Vector3(0.74f, 0.54f, 0.02f), ShapeKit.Rgb(0x5fd3ff))
                .Box(new Vector3(0f, stand * 0.5f - origin, 0f), new Vector3(0.5f, stand, 0.35f), trim)
                .Tilted(new Vector3(-0.15f, cy + 0.5f, 0f), new Vector3(0.03f, 0.4f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), trim)
                .Tilted(new Vector3(0.15f, cy + 0.5f, 0f), new Vector3(0.03f, 0.4f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.5f), trim);
        }
        else
        {
            size = new Vector3(0.8f, 0.6f, 0.25f);
            float stand = BinHeight - size.Y;
            float cy = stand + size.Y * 0.5f - origin;
            look.Box(new Vector3(0f, cy, 0f), size, ShapeKit.Rgb(0x7a4a22))
                .Box(new Vector3(0f, cy, 0f), new Vector3(size.X + 0.01f, 0.05f, size.Z + 0.01f), trim)
                .Box(new Vector3(0f, stand * 0.5f - origin, 0f), new Vector3(0.4f, stand, 0.25f), ShapeKit.Rgb(0x55585e));
        }
        look.Build(root, "Look");
        // One solid block from the ground to the top of the piece, no higher than a bin's walls: the
        // lowered claw's pads reach just above those, and a taller top would catch the closing pad
        // and tip the piece over instead of letting the claw close round the handle.
        const float top = BinHeight;
        var solid = ShapeKit.Child(root, "Body", Vector3.Zero);
        solid.Layer = StreetLayers.Bin;
        ShapeKit.Box(solid, new Vector3(size.X, top, size.Z), new Vector3(0f, top * 0.5f - origin, 0f));

        var body = root.AddComponent<Rigidbody>();
        body.Mass = type == SpecialBinTypes.Frenzy ? 2f : 1.5f;
        var bin = root.AddComponent<global::Bin>();
        bin.binType = global::Bin.SpecialType;
        bin.specialBinType = type;
        root.AddComponent<BinLid>();
        Handle(root, new Vector3(0f, BinHeight + HandleSize.Y * 0.5f - origin, 0f), trim);
        return root;
    }
}
