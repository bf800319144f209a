using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Levers;

/// <summary>
/// The lever panel at the bottom of the main camera's view, and the input camera. The panel hangs
/// in front of the main camera so the main camera draws it and its ray finds the handles; its
/// frame has local x pointing up the screen and local y to the right, so a vertical handle (local
/// x) follows a finger up and a horizontal one (local y) follows it to the right. The input
/// camera's orthographic size matches the panel's distance, so a handle moves with the finger.
/// The panel keeps its own light: its paints are unlit, so sunset and night never grey the knobs.
/// </summary>
public static class LeverPanel
{
    /// <summary>Distance of the panel in front of the main camera, and its drop below the centre.</summary>
    public const float Distance = 1.6f;
    public const float Drop = 0.64f;
    /// <summary>The plate's height up the screen and its offset from the panel's centre (local x).</summary>
    public const float PlateHeight = 0.72f, PlateOffset = -0.08f;
    /// <summary>Horizontal spacing of the three slots on the panel.</summary>
    public const float SlotSpacing = 0.33f;

    public static readonly Material PlatePaint = new("LeverPlate", new Color(0.16f, 0.18f, 0.22f)) { Lit = false };
    public static readonly Material SlotPaint = new("LeverSlot", new Color(0.06f, 0.06f, 0.08f)) { Lit = false };
    public static readonly Material ArmKnob = new("ArmKnob", new Color(0.98f, 0.74f, 0.16f)) { Lit = false };
    public static readonly Material DriveKnob = new("DriveKnob", new Color(0.3f, 0.85f, 0.4f)) { Lit = false };
    public static readonly Material ClawKnob = new("ClawKnob", new Color(0.3f, 0.62f, 0.98f)) { Lit = false };
    public static readonly Material MagnetLook = new("MagnetLook", new Color(0.9f, 0.2f, 0.2f)) { Lit = false };
    public static readonly Material GlowPaint = new("LeverGlow", new Color(1f, 0.8f, 0.4f)) { EmissionColor = new Color(1f, 0.7f, 0.3f) };
    /// <summary>The shine on each knob: the panel is unlit, so the knobs draw their own highlight.</summary>
    public static readonly Material ShinePaint = new("LeverShine", new Color(1f, 1f, 1f, 0.85f)) { Lit = false };
    public static readonly Material ClawLook = new("ClawLook", new Color(0.75f, 0.78f, 0.82f)) { Lit = false };

    /// <summary>How much of the main camera's picture, from the bottom, the plate hides.</summary>
    public static float ScreenCover(float mainFieldOfView)
    {
        float top = -Drop + PlateOffset + PlateHeight * 0.5f;
        float halfHeight = Distance * MathF.Tan(mainFieldOfView * MathX.Deg2Rad * 0.5f);
        return Math.Clamp((1f + top / halfHeight) * 0.5f, 0f, 1f);
    }

    /// <summary>Builds the panel under the main camera; the input camera goes under the panel until start-up frees it.</summary>
    public static Lever[] Build(Transform mainCamera, float mainFieldOfView, out SceneObject[] looks, out SceneObject light)
    {
        int layer = Layers.NameToLayer(LeverControl.LeverLayerName);
        var panel = new SceneObject("LeverPanel", mainCamera);
        panel.Transform.LocalPosition = new Vector3(0f, -Drop, -Distance);
        // Local x -> screen up, local y -> screen right, local z -> into the screen.
        panel.Transform.LocalRotation = new Quaternion(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f), 0f, 0f);

        Render(new SceneObject("Plate", panel.Transform), MeshBuilder.Box(new Vector3(PlateHeight, 1.12f, 0.02f)), PlatePaint, new Vector3(PlateOffset, 0f, 0.03f));

        var levers = new Lever[3];
        levers[0] = Slot(panel.Transform, "ArmLever", -SlotSpacing, horizontal: true, snapBack: false, ArmKnob, layer);
        levers[1] = Slot(panel.Transform, "DriveLever", 0f, horizontal: false, snapBack: true, DriveKnob, layer);
        levers[2] = Slot(panel.Transform, "ClawLever", SlotSpacing, horizontal: true, snapBack: false, ClawKnob, layer);

        // The panel's looks for the claw arm and the magnet arm, beside the claw slot's end.
        var clawLook = new SceneObject("ClawPanelLook", panel.Transform);
        clawLook.Transform.LocalPosition = new Vector3(0.16f, SlotSpacing, 0.01f);
        var prongs = MeshBuilder.Merge("ClawLook",
            MeshPart.At(MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.01f)), new Vector3(0f, -0.03f, 0f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.01f)), new Vector3(0f, 0.03f, 0f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(0.02f, 0.08f, 0.01f)), new Vector3(-0.04f, 0f, 0f)));
        Render(clawLook, prongs, ClawLook, clawLook.Transform.LocalPosition);
        var magnetLook = new SceneObject("MagnetPanelLook", panel.Transform);
        magnetLook.Transform.LocalPosition = new Vector3(0.16f, SlotSpacing, 0.01f);
        Render(magnetLook, MeshBuilder.Cylinder(0.045f, 0.01f, 16), MagnetLook, magnetLook.Transform.LocalPosition, MathX.Euler(90f, 0f, 0f));
        magnetLook.SetActive(false);
        looks = new[] { clawLook, magnetLook };

        // Only directional lights exist, so the basketball run's panel light is a glowing strip.
        light = new SceneObject("LeverLight", panel.Transform);
        Render(light, MeshBuilder.Box(new Vector3(0.03f, 1.0f, 0.01f)), GlowPaint, new Vector3(0.27f, 0f, 0.01f));
        light.SetActive(false);

        var inputCamera = new SceneObject(ControlGarbage.InputCameraName, panel.Transform);
        inputCamera.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var cam = inputCamera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = Distance * MathF.Tan(mainFieldOfView * 0.5f * MathX.Deg2Rad);
        cam.CullingMask = 0;
        cam.ClearFlags = CameraClearFlags.Nothing;
        cam.Depth = -10f;
        inputCamera.AddComponent<InputCamAlign>();
        return levers;
    }

    private static Lever Slot(Transform panel, string name, float y, bool horizontal, bool snapBack, Material knob, int layer)
    {
        var slot = new SceneObject(name + "Slot", panel);
        slot.Transform.LocalPosition = new Vector3(0f, y, 0f);
        var lever = new SceneObject(name, slot.Transform) { Layer = layer };
        var component = lever.AddComponent<Lever>();
        component.horizontal = horizontal;
        component.snapBack = snapBack;
        float travel = 2f * component.limit + 0.1f;
        var groove = horizontal ? new Vector3(0.035f, travel, 0.01f) : new Vector3(travel, 0.035f, 0.01f);
        var grooveObject = new SceneObject("Groove", slot.Transform) { Layer = layer };
        Render(grooveObject, MeshBuilder.Box(groove), SlotPaint, new Vector3(0f, 0f, 0.015f));
        // The whole track takes a press, as wide as the handle's hit box; the handle's box lies in front of it.
        var track = grooveObject.AddComponent<BoxCollider>();
        track.Size = horizontal ? new Vector3(0.14f, travel, 0.02f) : new Vector3(travel, 0.14f, 0.02f);
        track.IsTrigger = true;
        grooveObject.AddComponent<LeverTrack>().lever = component;

        // A generous hit box: the handle is small on screen, a thumb is not.
        var hit = lever.AddComponent<BoxCollider>();
        hit.Size = new Vector3(0.14f, 0.14f, 0.08f);
        hit.IsTrigger = true;
        Render(new SceneObject("Knob", lever.Transform), MeshBuilder.Sphere(0.045f, 14, 10), knob, new Vector3(0f, 0f, -0.02f));
        // Up and to the left on screen (local +x, -y), in front of the knob.
        Render(new SceneObject("Shine", lever.Transform), MeshBuilder.Sphere(0.013f, 10, 8), ShinePaint, new Vector3(0.018f, -0.018f, -0.058f));
        return component;
    }

    private static void Render(SceneObject so, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        so.Transform.LocalPosition = at;
        if (rotation.HasValue) so.Transform.LocalRotation = rotation.Value;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        r.ReceiveShadows = false;
    }
}
