/*
 * Checks that a camera's conversions between world points, screen pixels and rays agree with
 * hand-worked numbers, with each other and with its projection matrix, and that the main camera
 * and the draw order follow tag, depth and enabled state. Screen points carry pixels in X and Y,
 * counted from the top left, and the distance along the camera's view in Z. Tests that compare
 * pixels set the screen size first, because the aspect ratio and the pixel scale depend on it.
 */
using System.Numerics;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class CameraConversionTests : EngineTest
{
    /// <summary>
    /// The last argument is the half height in world units for an orthographic camera and the field
    /// of view in degrees otherwise. LookAt must follow the position, since the direction is taken
    /// from there.
    /// </summary>
    private static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 lookAt, float fovOrSize)
    {
        var so = new SceneObject("Cam");
        var cam = so.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        if (orthographic) cam.OrthographicSize = fovOrSize; else cam.FieldOfView = fovOrSize;
        so.Transform.Position = position;
        so.Transform.LookAt(lookAt);
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    // An orthographic camera 10 units up the +Z axis, looking at the origin, size 5 (5 units above and below centre).
    [InlineData(0f, 0f, 0f, 360f, 640f, 10f)]
    [InlineData(0f, 5f, 0f, 360f, 0f, 10f)]
    [InlineData(0f, -5f, 4f, 360f, 1280f, 6f)]
    [InlineData(2.8125f, 0f, 0f, 720f, 640f, 10f)]
    [InlineData(-1.40625f, 2.5f, -3f, 180f, 320f, 13f)]
    public void Orthographic_camera_maps_world_to_screen_pixels(float x, float y, float z, float sx, float sy, float depth)
    {
        // Half the height is 5 units over 640 pixels, so one unit is 128 pixels and the half width
        // is 2.8125. The last case gives x = 360 - 1.40625 * 128 = 180, y = 640 - 2.5 * 128 = 320
        // and depth 10 + 3 = 13.
        Screen.SetSize(720, 1280);
        var cam = MakeCamera(true, new Vector3(0, 0, 10), Vector3.Zero, 5f);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        Near(new Vector3(sx, sy, depth), screen);
        Near(world, cam.ScreenToWorldPoint(screen));
        // The ray starts on the near plane, not at the camera, so the near distance is taken off
        // the depth to reach the same point.
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        Near(new Vector3(0, 0, -1), ray.Direction);
        // The ray of an orthographic camera passes through the point at every depth.
        Near(world, ray.GetPoint(depth - cam.NearClipPlane));
    }

    [Theory]
    // Field of view 90: at distance d the screen spans d above and below centre, d * aspect to each side.
    [InlineData(0f, 0f, -4f, 360f, 640f)]
    [InlineData(0f, 4f, -4f, 360f, 0f)]
    [InlineData(2.25f, -4f, -4f, 720f, 1280f)]
    [InlineData(-0.5625f, 1f, -2f, 180f, 320f)]
    public void Perspective_camera_maps_world_to_screen_pixels(float x, float y, float z, float sx, float sy)
    {
        Screen.SetSize(720, 1280);
        // In the last case d = 2, so the half width is 2 * 0.5625 = 1.125. The point lies half way
        // to the left edge and half way to the top, which gives pixel (180, 320).
        var cam = MakeCamera(false, Vector3.Zero, new Vector3(0, 0, -1), 90f);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        Near(new Vector3(sx, sy, -z), screen);
        Near(world, cam.ScreenToWorldPoint(screen));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        // The ray from the camera through the pixel reaches the world point.
        var toPoint = world - ray.Origin;
        // Only directions are compared, so the check holds wherever along the line the ray starts.
        Near(Vector3.Normalize(toPoint), ray.Direction);
    }

    [Theory]
    [InlineData(false, 720, 1280)]
    [InlineData(false, 1080, 1080)]
    [InlineData(true, 720, 1280)]
    [InlineData(true, 1600, 900)]
    public void A_turned_camera_round_trips_and_agrees_with_its_projection_matrix(bool orthographic, int width, int height)
    {
        Screen.SetSize(width, height);
        var cam = MakeCamera(orthographic, new Vector3(6, 8, 12), new Vector3(-2, 0.5f, 1), orthographic ? 7f : 55f);
        var points = new[] { new Vector3(-2, 0.5f, 1), new Vector3(1, 2, -3), new Vector3(-5, -1, 4), new Vector3(3, 0, 0) };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            // The points must lie in front of the camera for the comparison below to mean
            // anything.
            Assert.True(s.Z > 0f);
            Near(p, cam.ScreenToWorldPoint(s), 2e-3f);
            // What the GPU draws (the matrices) and what picking uses (the conversions) must land on the same pixel.
            var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewProjectionMatrix);
            // Dividing by W turns clip coordinates into the -1 to 1 range; in a perspective view
            // this is what shrinks distant things.
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.Equal(s.X, (ndc.X + 1f) * 0.5f * width, 1);
            // Y is flipped because it points up in the projection and down on the screen: 1 maps
            // to pixel 0 and -1 to the full height. The comparison is to one decimal place.
            Assert.Equal(s.Y, (1f - ndc.Y) * 0.5f * height, 1);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        // Screen centre looks straight down the camera's forward.
        var centreRay = cam.ScreenPointToRay(new Vector2(width / 2f, height / 2f));
        Near(cam.Transform.Forward, centreRay.Direction);
    }

    [Fact]
    public void A_point_behind_a_perspective_camera_has_negative_depth()
    {
        var cam = MakeCamera(false, Vector3.Zero, new Vector3(0, 0, -1), 60f);
        // The camera looks along -Z, so a point at z = 5 is behind it. Just the sign is checked,
        // so the screen size does not matter.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 5)).Z < 0f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_and_cameras_draw_in_depth_order()
    {
        var overlay = MakeCamera(false, Vector3.Zero, -Vector3.UnitZ, 60f);
        overlay.Depth = 5;
        var world = MakeCamera(false, Vector3.Zero, -Vector3.UnitZ, 60f);
        world.Depth = -1;
        var second = MakeCamera(false, Vector3.Zero, -Vector3.UnitZ, 60f);
        second.Depth = 5;
        Assert.Same(world, Camera.Main); // untagged: the lowest depth
        // The tag outranks depth when choosing Main, but the draw order below still puts the lower
        // depth first.
        overlay.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(overlay, Camera.Main);
        var order = new List<Camera>();
        Camera.GetDrawOrder(order);
        // Overlay and second share depth 5 and come out in the order they were made.
        Assert.Equal(new[] { world, overlay, second }, order);
        overlay.Enabled = false;
        // The same list is passed again and must end up with two cameras, so the call replaces the
        // old contents. A disabled camera also stops being Main, even with the tag.
        Camera.GetDrawOrder(order);
        Assert.Equal(new[] { world, second }, order);
        Assert.Same(world, Camera.Main);
    }
}
