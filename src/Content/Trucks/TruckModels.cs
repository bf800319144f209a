/*
 * Builds the three truck models from boxes and cylinders under a holder given by the caller. Build
 * makes one named child per stage, and that stage's method lists its parts for Body, which merges
 * them into a back, a cab and a details mesh. Stickers then hangs the row of size badges on the
 * truck and registers them with a StickerManager. The front points to -X, the street side is -Z
 * and the wheels touch y = 0, and all the positions follow from that. The stage number ties a
 * truck's name, paint and shape together.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// The three low-poly trucks, one per stage, in stage order under "MeshHolder". The back and the
/// cab are plain white meshes coloured by their material, so a skin recolours them by swapping
/// the material; everything else (wheels, glass, trim) is tinted in its vertices.
/// </summary>
public static class TruckModels
{
    /// <summary>
    /// The public materials here are single shared instances, so changing one at run time changes
    /// it on everything drawn with it.
    /// </summary>
    public static readonly Material ArmPaint = new("ArmPaint", new Color(0.95f, 0.72f, 0.12f));
    // Bright and faintly glowing, so the claw halves read against the street at night too.
    public static readonly Material ClawPaint = new("ClawPaint", new Color(0.93f, 0.42f, 0.12f)) { EmissionColor = new Color(0.3f, 0.12f, 0.03f) };
    public static readonly Material Steel = new("Steel", new Color(0.55f, 0.57f, 0.6f));
    public static readonly Material MagnetPaint = new("MagnetPaint", new Color(0.85f, 0.15f, 0.15f));
    /// <summary>The hopper's high street-side guard: see-through, so the back stays in view.</summary>
    public static readonly Material GuardGlass = new("GuardGlass") { Color = new Color(0.75f, 0.88f, 1f, 0.3f), Transparent = true };
    public static readonly Material HoopPaint = new("HoopPaint", new Color(1f, 0.45f, 0.1f));
    /// <summary>
    /// White, so that the vertex tints show as they are. One instance serves the details of all
    /// three trucks: colouring it would shift every wheel, window and lamp at once.
    /// </summary>
    private static readonly Material VertexColours = new("TruckDetails", Color.White);

    private static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Hub = new(0.75f, 0.76f, 0.78f);
    private static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    private static readonly Color Trim = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Lamp = new(1f, 0.93f, 0.6f);
    private static readonly Color Stripe = new(0.98f, 0.98f, 0.95f);

    /// <summary>Body colours of each stage's truck before a skin is worn: (back, cab).</summary>
    public static readonly (Color Back, Color Cab)[] StagePaint =
    {
        (new Color(0.25f, 0.62f, 0.3f), new Color(0.93f, 0.93f, 0.9f)),
        (new Color(0.2f, 0.42f, 0.78f), new Color(0.95f, 0.78f, 0.2f)),
        (new Color(0.78f, 0.2f, 0.18f), new Color(0.2f, 0.22f, 0.26f)),
    };

    /// <summary>
    /// Indexed by stage like StagePaint, so both arrays need an entry for each stage Build makes.
    /// TruckUpgradeTabs.AddToModels marks only models whose name contains Truck.TruckModelMarker,
    /// so a new name has to keep that text.
    /// </summary>
    public static readonly string[] ModelNames = { "Truck_Compact", "Truck_Hauler", "Truck_Titan" };

    /// <summary>
    /// The index given to Model must equal the one the stage's method passes to Body: the first
    /// picks the name, the second the paint. Nothing looks for trucks already under the holder, so
    /// a second call adds three more.
    /// </summary>
    public static void Build(Transform holder)
    {
        Compact(Model(holder, 0));
        Hauler(Model(holder, 1));
        Titan(Model(holder, 2));
    }

    private static Transform Model(Transform holder, int stage) => new SceneObject(ModelNames[stage], holder).Transform;

    /// <summary>Stage 0: a short, friendly city truck with a rounded nose.</summary>
    private static void Compact(Transform model)
    {
        // Each box is a size and a centre. The floor's top is 0.95 + 0.05 = 1.0 and the walls
        // start at 1.7 - 0.7 = 1.0, so they meet without a gap; move one and the other must
        // follow. The cab's front face is at -1.75 - 0.75 = -2.5 while the windscreen reaches
        // -2.51 - 0.025 = -2.535: glass and lamps stand slightly proud, because faces in the same
        // plane would flicker.
        Body(model, 0,
            back: new[]
            {
                Part(new Vector3(3.3f, 0.1f, 2.1f), new Vector3(0.75f, 0.95f, 0f)),
                Part(new Vector3(3.3f, 1.4f, 0.1f), new Vector3(0.75f, 1.7f, 1.0f)),
                Part(new Vector3(3.3f, 1.4f, 0.1f), new Vector3(0.75f, 1.7f, -1.0f)),
                Part(new Vector3(0.1f, 1.4f, 2.1f), new Vector3(-0.85f, 1.7f, 0f)),
                Part(new Vector3(0.1f, 1.4f, 2.1f), new Vector3(2.35f, 1.7f, 0f)),
            },
            cab: new[]
            {
                Part(new Vector3(1.5f, 1.2f, 2.1f), new Vector3(-1.75f, 1.6f, 0f)),
                Part(new Vector3(1.2f, 0.3f, 1.9f), new Vector3(-1.7f, 2.35f, 0f)),
                Part(new Vector3(0.35f, 0.6f, 2.0f), new Vector3(-2.55f, 1.25f, 0f)),
            },
            details: Wheels(new[] { -1.7f, 1.55f }).Concat(new[]
            {
                Tinted(new Vector3(0.05f, 0.55f, 1.7f), new Vector3(-2.51f, 1.95f, 0f), Glass),
                Tinted(new Vector3(0.9f, 0.5f, 0.04f), new Vector3(-1.75f, 1.95f, 1.06f), Glass),
                Tinted(new Vector3(0.9f, 0.5f, 0.04f), new Vector3(-1.75f, 1.95f, -1.06f), Glass),
                Tinted(new Vector3(4.95f, 0.4f, 2.0f), new Vector3(-0.05f, 0.78f, 0f), Trim),
                Tinted(new Vector3(0.06f, 0.16f, 0.3f), new Vector3(-2.74f, 1.3f, 0.7f), Lamp),
                Tinted(new Vector3(0.06f, 0.16f, 0.3f), new Vector3(-2.74f, 1.3f, -0.7f), Lamp),
            }).ToArray());
        // The side wall's outer face is at z = -1.05 and a badge is 0.02 thick, so at -1.07 its
        // back sits 0.01 clear of the wall.
        Stickers(model, new Vector3(0.75f, 1.75f, -1.07f), 3);
    }

    /// <summary>Stage 1: a taller hauler with a ribbed back and a flat-fronted cab.</summary>
    private static void Hauler(Transform model)
    {
        // A list rather than an array, because the ribs are added in a loop below. The wall behind
        // the cab reaches 1.85 + 0.85 = 2.7, higher than the side walls' 1.75 + 0.75 = 2.5.
        var back = new List<MeshPart>
        {
            Part(new Vector3(3.3f, 0.1f, 2.1f), new Vector3(0.75f, 0.95f, 0f)),
            Part(new Vector3(3.3f, 1.5f, 0.1f), new Vector3(0.75f, 1.75f, 1.0f)),
            Part(new Vector3(3.3f, 1.5f, 0.1f), new Vector3(0.75f, 1.75f, -1.0f)),
            Part(new Vector3(0.12f, 1.7f, 2.1f), new Vector3(-0.85f, 1.85f, 0f)),
            Part(new Vector3(0.1f, 1.5f, 2.1f), new Vector3(2.35f, 1.75f, 0f)),
        };
        for (int i = 0; i < 4; i++)
        {
            // Gives ribs at -0.4, 0.5, 1.4 and 2.3; the last one ends at 2.37, just inside the
            // side wall's end at 2.4.
            float x = -0.4f + i * 0.9f;
            // The rib runs from z = 1.04 to 1.10 and the wall ends at 1.05, so it is sunk 0.01
            // into the wall and leaves no slit.
            back.Add(Part(new Vector3(0.14f, 1.55f, 0.06f), new Vector3(x, 1.75f, 1.07f)));
            back.Add(Part(new Vector3(0.14f, 1.55f, 0.06f), new Vector3(x, 1.75f, -1.07f)));
        }
        // The roof lamp rests on the cab: the roof is at 1.8 + 0.8 = 2.6 and the lamp's underside
        // at 2.66 - 0.06 = 2.6. A change to the cab's height has to move the lamp and the windows
        // too.
        Body(model, 1,
            back: back.ToArray(),
            cab: new[]
            {
                Part(new Vector3(1.55f, 1.6f, 2.1f), new Vector3(-1.75f, 1.8f, 0f)),
                Part(new Vector3(0.3f, 0.5f, 2.1f), new Vector3(-2.6f, 1.25f, 0f)),
            },
            details: Wheels(new[] { -1.7f, 1.05f, 1.95f }).Concat(new[]
            {
                Tinted(new Vector3(0.05f, 0.6f, 1.8f), new Vector3(-2.53f, 2.2f, 0f), Glass),
                Tinted(new Vector3(1.0f, 0.55f, 0.04f), new Vector3(-1.7f, 2.2f, 1.06f), Glass),
                Tinted(new Vector3(1.0f, 0.55f, 0.04f), new Vector3(-1.7f, 2.2f, -1.06f), Glass),
                Tinted(new Vector3(4.95f, 0.4f, 2.0f), new Vector3(-0.05f, 0.78f, 0f), Trim),
                Tinted(new Vector3(0.9f, 0.12f, 0.3f), new Vector3(-1.6f, 2.66f, 0f), Lamp),
                Tinted(new Vector3(0.06f, 0.7f, 2.12f), new Vector3(-2.76f, 1.2f, 0f), Trim),
            }).ToArray());
        // Further out than on the compact truck because of the ribs: they end at z = -1.10, which
        // is where the badges' backs lie. At -1.07 the rib at x = 0.5 would cut through the middle
        // badge's edge.
        Stickers(model, new Vector3(0.3f, 1.8f, -1.11f), 3);
    }

    /// <summary>Stage 2: the long titan with a high cab, twin stacks and a striped back.</summary>
    private static void Titan(Transform model)
    {
        // The stacks are sunk into the rear of the cab: they run from y = 2.3 to 3.6 and the roof
        // is at 2.8, so 0.8 shows above it. The rails start at 2.38, a little below the side
        // walls' top at 2.4, and so cap them without a gap.
        Body(model, 2,
            back: new[]
            {
                Part(new Vector3(3.3f, 0.1f, 2.1f), new Vector3(0.75f, 0.95f, 0f)),
                Part(new Vector3(3.3f, 1.4f, 0.1f), new Vector3(0.75f, 1.7f, 1.0f)),
                Part(new Vector3(3.3f, 1.4f, 0.1f), new Vector3(0.75f, 1.7f, -1.0f)),
                Part(new Vector3(0.1f, 1.4f, 2.1f), new Vector3(-0.85f, 1.7f, 0f)),
                Part(new Vector3(0.3f, 1.6f, 2.2f), new Vector3(2.45f, 1.6f, 0f)),
                Part(new Vector3(3.4f, 0.12f, 0.2f), new Vector3(0.75f, 2.44f, 1.0f)),
                Part(new Vector3(3.4f, 0.12f, 0.2f), new Vector3(0.75f, 2.44f, -1.0f)),
            },
            cab: new[]
            {
                Part(new Vector3(1.6f, 1.8f, 2.15f), new Vector3(-1.75f, 1.9f, 0f)),
                Part(new Vector3(0.5f, 0.8f, 2.15f), new Vector3(-2.7f, 1.3f, 0f)),
            },
            details: Wheels(new[] { -1.8f, 1.0f, 1.95f }).Concat(new[]
            {
                Tinted(new Vector3(0.05f, 0.7f, 1.9f), new Vector3(-2.56f, 2.35f, 0f), Glass),
                Tinted(new Vector3(1.0f, 0.6f, 0.04f), new Vector3(-1.7f, 2.35f, 1.08f), Glass),
                Tinted(new Vector3(1.0f, 0.6f, 0.04f), new Vector3(-1.7f, 2.35f, -1.08f), Glass),
                Tinted(new Vector3(5.1f, 0.4f, 2.0f), new Vector3(-0.05f, 0.78f, 0f), Trim),
                Tinted(new Vector3(0.12f, 1.3f, 0.12f), new Vector3(-0.98f, 2.95f, 0.85f), Hub),
                Tinted(new Vector3(0.12f, 1.3f, 0.12f), new Vector3(-0.98f, 2.95f, -0.85f), Hub),
                Tinted(new Vector3(3.3f, 0.18f, 0.02f), new Vector3(0.75f, 1.35f, -1.06f), Stripe),
                Tinted(new Vector3(3.3f, 0.18f, 0.02f), new Vector3(0.75f, 1.35f, 1.06f), Stripe),
                Tinted(new Vector3(0.06f, 0.2f, 0.35f), new Vector3(-2.96f, 1.45f, 0.75f), Lamp),
                Tinted(new Vector3(0.06f, 0.2f, 0.35f), new Vector3(-2.96f, 1.45f, -0.75f), Lamp),
            }).ToArray());
        // The stripe's top is at 1.35 + 0.09 = 1.44 and the badges start at 1.8 - 0.17 = 1.63, so
        // the two don't overlap.
        Stickers(model, new Vector3(0.75f, 1.8f, -1.08f), 3);
    }

    /// <summary>
    /// Back and cab get separate objects, named by the Truck constants, and a new material for each
    /// truck, so that repainting one truck leaves the others alone. The stage must be a valid index
    /// into StagePaint, or the lookup throws.
    /// </summary>
    private static void Body(Transform model, int stage, MeshPart[] back, MeshPart[] cab, MeshPart[] details)
    {
        var (backColour, cabColour) = StagePaint[stage];
        // The hopper's walls shade its inside, which the camera looks into.
        Render(new SceneObject(Truck.TruckBackName, model), MeshBuilder.Merge(Truck.TruckBackName, back), new Material(model.SceneObject.Name + "Back", backColour)).AlwaysReceiveShadows = true;
        Render(new SceneObject(Truck.TruckCabName, model), MeshBuilder.Merge(Truck.TruckCabName, cab), new Material(model.SceneObject.Name + "Cab", cabColour));
        Render(new SceneObject("Details", model), MeshBuilder.Merge("Details", details), VertexColours);
    }

    /// <summary>
    /// The sticker holder with one badge per graded bin size, on the street-facing side: each badge
    /// shows a bin, bigger from badge to badge, and a padlock over it while the claw cannot lift
    /// that size (the manager's "crosses"), so it reads as "locked", not as a strike.
    /// </summary>
    private static void Stickers(Transform model, Vector3 at, int count)
    {
        // The badges are children of this holder, so moving it moves the whole row, and the
        // offsets below are relative to it.
        var holder = new SceneObject(Truck.StickersName, model);
        holder.Transform.LocalPosition = at;
        var manager = holder.AddComponent<StickerManager>();
        var badge = MeshBuilder.Box(new Vector3(0.34f, 0.34f, 0.02f));
        // One mesh for all the padlocks, as only their objects differ. The keyhole reaches z =
        // -0.017 and the body's face is at -0.01, so the keyhole shows on the street side.
        var padlock = MeshBuilder.Merge("Padlock",
            MeshPart.At(MeshBuilder.Box(new Vector3(0.15f, 0.12f, 0.02f)), new Vector3(0f, -0.03f, 0f), LockRed),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.025f, 0.08f, 0.015f)), new Vector3(-0.05f, 0.05f, 0f), LockShackle),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.025f, 0.08f, 0.015f)), new Vector3(0.05f, 0.05f, 0f), LockShackle),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.125f, 0.025f, 0.015f)), new Vector3(0f, 0.09f, 0f), LockShackle),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.03f, 0.045f, 0.01f)), new Vector3(0f, -0.035f, -0.012f), LockKeyhole));
        // For three badges the x offsets are 0.45, 0 and -0.45, centred on the holder; a badge is
        // 0.34 wide, which leaves gaps of 0.11. The green of the badge colour drops by 0.2 a step
        // (0.85, 0.65, 0.45) and would go below zero from a sixth badge on.
        for (int i = 0; i < count; i++)
        {
            var sticker = new SceneObject("Sticker" + i, holder.Transform);
            // Smallest size first as the street side is seen (the truck's front is to the right).
            sticker.Transform.LocalPosition = new Vector3(((count - 1) * 0.5f - i) * 0.45f, 0f, 0f);
            Render(sticker, badge, new Material("Sticker" + i, new Color(1f, 0.85f - 0.2f * i, 0.25f)));
            // Stickers and crosses are filled in the same pass, so the same index in both lists
            // means the same bin size. Keep one of each per turn.
            manager.stickers.Add(sticker);
            // The bin of this size: body and lid, standing on the badge's lower edge, growing with the size.
            float h = 0.09f + 0.065f * i, w = 0.07f + 0.045f * i;
            var bin = new SceneObject("SizeBin" + i, sticker.Transform);
            // Half the height is added so that bins of different heights share a base at y =
            // -0.13. The heights are 0.09, 0.155 and 0.22; the tallest, with its lid, ends at
            // 0.115, inside the badge's top at 0.17.
            bin.Transform.LocalPosition = new Vector3(0f, -0.13f + h * 0.5f, -0.012f);
            Render(bin, MeshBuilder.Merge("SizeBin" + i,
                MeshPart.At(MeshBuilder.Box(new Vector3(w, h, 0.01f)), Vector3.Zero),
                MeshPart.At(MeshBuilder.Box(new Vector3(w + 0.03f, 0.025f, 0.01f)), new Vector3(0f, h * 0.5f + 0.0125f, 0f))), StickerBin);
            var lockOn = new SceneObject("Cross" + i, sticker.Transform);
            // In front of the bin: the bin's face is at z = -0.017 and the nearest padlock part
            // starts at -0.0175. The scale leaves z at 1 to keep that spacing.
            lockOn.Transform.LocalPosition = new Vector3(0.1f, -0.085f, -0.025f);
            lockOn.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            Render(lockOn, padlock, LockBody);
            // The padlock is left switched on here, so a new truck shows every size as locked
            // until something hides the crosses.
            manager.crosses.Add(lockOn);
        }
    }

    private static readonly Material StickerBin = new("StickerBin", new Color(0.18f, 0.22f, 0.27f));
    // White paint, the parts tinted: the lock's body red, its shackle steel.
    private static readonly Material LockBody = new("StickerLock", new Color(1f, 1f, 1f));
    private static readonly Color LockRed = new(0.85f, 0.16f, 0.12f);
    private static readonly Color LockShackle = new(0.78f, 0.8f, 0.84f);
    private static readonly Color LockKeyhole = new(0.15f, 0.05f, 0.05f);

    /// <summary>
    /// Yields a tyre and a hub for both sides of each axle, so two axles give 8 parts and three
    /// give 12. It runs lazily: the meshes are made when the caller's ToArray walks the sequence.
    /// </summary>
    private static IEnumerable<MeshPart> Wheels(float[] xs)
    {
        var tyre = MeshBuilder.Cylinder(TruckBuilder.WheelRadius, 0.32f, 14);
        var hub = MeshBuilder.Cylinder(0.2f, 0.34f, 10);
        // Turns the cylinders a quarter round X, so that their axis runs across the truck instead
        // of upright.
        var sideways = MathX.Euler(90f, 0f, 0f);
        foreach (float x in xs)
            foreach (float z in new[] { -0.88f, 0.88f })
            {
                // A centre one wheel radius up puts the tyre's lowest point at y = 0, so a change
                // to TruckBuilder.WheelRadius keeps the trucks on the ground.
                var at = new Vector3(x, TruckBuilder.WheelRadius, z);
                yield return MeshPart.At(tyre, at, sideways, Vector3.One, Tyre);
                yield return MeshPart.At(hub, at, sideways, Vector3.One, Hub);
            }
    }

    /// <summary>
    /// Carries no tint, so the part takes its colour from the material alone; back and cab parts
    /// must use this one for a skin's colour to show true.
    /// </summary>
    private static MeshPart Part(Vector3 size, Vector3 at) => MeshPart.At(MeshBuilder.Box(size), at);

    private static MeshPart Tinted(Vector3 size, Vector3 at, Color tint) => MeshPart.At(MeshBuilder.Box(size), at, tint);

    /// <summary>
    /// Returns the renderer so that the caller can set more on it, as Body does for shadows. A null
    /// rotation leaves the object's own rotation as it is. Each call adds a renderer without
    /// looking for an existing one, so call it once per object.
    /// </summary>
    public static MeshRenderer Render(SceneObject so, Mesh mesh, Material material, Quaternion? rotation = null)
    {
        if (rotation.HasValue) so.Transform.LocalRotation = rotation.Value;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
