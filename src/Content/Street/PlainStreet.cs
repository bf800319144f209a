using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// A plain long street to drive on until real blocks are placed: the road the truck drives along
/// (towards -x), the kerb on its +z side, the pavement where bins stand, grass and simple houses
/// beyond. The kerb edge is at z = <see cref="KerbZ"/>; bins stand on the pavement around
/// z = -0.2, the pavement top is at <see cref="PavementTop"/>.
/// </summary>
public static class PlainStreet
{
    public const float Length = 1200f;
    /// <summary>Where the street starts (+x end) and runs from towards -x.</summary>
    public const float StartX = 60f;
    public const float KerbZ = -0.7f;
    public const float PavementTop = 0.15f;
    public const float TruckLaneZ = -2.6f;
    public const float RoadFarZ = -7f;
    public const float PavementFarZ = 3.5f;
    /// <summary>The truck rolls on frictionless wheels; the road's own grip is its rolling resistance.</summary>
    public const float RoadFriction = 0.1f;

    public static readonly Material Asphalt = new("Asphalt", new Color(0.27f, 0.28f, 0.31f));
    public static readonly Material LaneMark = new("LaneMark", new Color(0.95f, 0.92f, 0.78f));
    public static readonly Material Kerb = new("Kerb", new Color(0.72f, 0.72f, 0.7f));
    public static readonly Material Pavement = new("Pavement", new Color(0.62f, 0.6f, 0.57f));
    public static readonly Material Grass = new("Grass", new Color(0.38f, 0.6f, 0.32f));

    private static readonly Color[] HouseColours =
    {
        new(0.93f, 0.82f, 0.62f), new(0.75f, 0.5f, 0.4f), new(0.62f, 0.72f, 0.82f),
        new(0.9f, 0.9f, 0.86f), new(0.72f, 0.78f, 0.6f),
    };

    public static SceneObject Build()
    {
        var street = new SceneObject("Street");
        float midX = StartX - Length * 0.5f;
        // Road surface: the collider is a thick slab so nothing falls through at speed.
        Slab(street, "Road", new Vector3(midX, -0.5f, (RoadFarZ + KerbZ) * 0.5f), new Vector3(Length, 1f, KerbZ - RoadFarZ), Asphalt, RoadFriction);
        Slab(street, "Kerb", new Vector3(midX, PavementTop * 0.5f - 0.25f, KerbZ + 0.1f), new Vector3(Length, PavementTop + 0.5f, 0.2f), Kerb);
        Slab(street, "Pavement", new Vector3(midX, PavementTop - 0.5f, (KerbZ + 0.2f + PavementFarZ) * 0.5f), new Vector3(Length, 1f, PavementFarZ - KerbZ - 0.2f), Pavement);
        Slab(street, "Verge", new Vector3(midX, -0.5f, PavementFarZ + 20f), new Vector3(Length, 1f, 40f), Grass);
        Slab(street, "FarVerge", new Vector3(midX, -0.5f, RoadFarZ - 20f), new Vector3(Length, 1f, 40f), Grass);
        Marks(street, midX);
        Houses(street);
        return street;
    }

    private static void Slab(SceneObject street, string name, Vector3 centre, Vector3 size, Material material, float friction = Collider.DefaultFriction)
    {
        var so = new SceneObject(name, street.Transform);
        so.Transform.LocalPosition = centre;
        var c = so.AddComponent<BoxCollider>();
        c.Size = size;
        c.Friction = friction;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.SharedMaterial = material;
        r.CastShadows = false;
    }

    /// <summary>Dashed centre line: one merged mesh, so the long street costs one draw.</summary>
    private static void Marks(SceneObject street, float midX)
    {
        var dash = MeshBuilder.Box(new Vector3(2f, 0.02f, 0.16f));
        var parts = new List<MeshPart>();
        for (float x = StartX; x > StartX - Length; x -= 5f)
            parts.Add(MeshPart.At(dash, new Vector3(x - midX, 0f, 0f)));
        var so = new SceneObject("LaneMarks", street.Transform);
        so.Transform.LocalPosition = new Vector3(midX, 0.011f, -4.8f);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Merge("LaneMarks", parts.ToArray());
        r.SharedMaterial = LaneMark;
        r.CastShadows = false;
    }

    /// <summary>A row of simple houses behind the pavement: box, roof, door and windows, merged per house.</summary>
    private static void Houses(SceneObject street)
    {
        var wallMesh = MeshBuilder.Box(1f);
        var roofMesh = MeshBuilder.Box(1f);
        var rows = new SceneObject("Houses", street.Transform);
        var white = new Material("HouseVertexColours", Color.White);
        int i = 0;
        for (float x = StartX - 6f; x > StartX - Length + 10f; x -= 11f, i++)
        {
            var colour = HouseColours[i % HouseColours.Length];
            float w = 7f + (i * 37 % 3), h = 4f + (i * 53 % 4) * 0.8f, d = 6f;
            float z = PavementFarZ + 2.5f + d * 0.5f;
            var roof = new Color(0.55f, 0.25f + 0.05f * (i % 3), 0.2f);
            var mesh = MeshBuilder.Merge("House",
                MeshPart.At(wallMesh, new Vector3(0f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(w, h, d), colour),
                MeshPart.At(roofMesh, new Vector3(0f, h + 0.35f, 0f), Quaternion.Identity, new Vector3(w + 0.6f, 0.7f, d + 0.6f), roof),
                MeshPart.At(wallMesh, new Vector3(0f, 1.1f, -d * 0.5f - 0.02f), Quaternion.Identity, new Vector3(1.1f, 2.2f, 0.06f), new Color(0.35f, 0.22f, 0.15f)),
                MeshPart.At(wallMesh, new Vector3(-w * 0.3f, h * 0.6f, -d * 0.5f - 0.02f), Quaternion.Identity, new Vector3(1.2f, 1f, 0.06f), new Color(0.6f, 0.78f, 0.9f)),
                MeshPart.At(wallMesh, new Vector3(w * 0.3f, h * 0.6f, -d * 0.5f - 0.02f), Quaternion.Identity, new Vector3(1.2f, 1f, 0.06f), new Color(0.6f, 0.78f, 0.9f)));
            var house = new SceneObject("House" + i, rows.Transform);
            house.Transform.LocalPosition = new Vector3(x, 0f, z);
            var r = house.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = white;
        }
    }
}
