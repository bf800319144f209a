/*
 * Drives the street and then lets the truck stop, checking after every step that no car mesh
 * overlaps a truck mesh on screen. World boxes are projected to screen rectangles by ScreenRect
 * and compared by Overlap, which OnScreen reuses against the window. Two closing assertions make
 * sure the run really met cars and a pulled-back camera.
 */
using System.Numerics;
using Haulvane.Content.Bots;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>What the player's camera shows of the street while driving.</summary>
public class StreetViewTests : StreetTest
{
    /// <summary>The on-screen rectangle round a world box, as the main camera draws it.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(Bounds b)
    {
        // Starts inside out, so the first corner replaces both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the sides: i = 5 takes Max.X, Min.Y and Max.Z.
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = M.cam!.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>
    /// Strict comparisons mean rectangles that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static bool OnScreen((Vector2 Min, Vector2 Max) r) => Overlap(r, (Vector2.Zero, new Vector2(Screen.Width, Screen.Height)));

    [Fact]
    public void Passing_cars_never_cover_the_truck_on_screen_at_rest_or_pulled_back_at_speed()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        var bot = new StreetBot();
        var truck = global::Truck.instance!.Transform.Find(global::Truck.MeshHolderName)!.SceneObject;
        var follow = M.cam!.GetComponent<CameraFollow>()!;
        int carsSeen = 0;
        float deepestPull = 0f;
        // Drive on long enough for the camera to pull right back, then stop and let it glide in.
        bot.Start(bot.Drive(1f, 12f));
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // The drive script ends before the 1200 steps do, and the remaining ones cover the
            // camera gliding back in.
            if (bot.Busy) bot.Tick();
            GameLoop.Step();
            deepestPull = MathF.Max(deepestPull, follow.zoomTimer);
            // Measured again each frame, since both truck and camera move.
            var truckRects = truck.GetComponentsInChildren<MeshRenderer>().Select(r => ScreenRect(r.WorldBounds)).ToList();
            foreach (var car in SceneObject.FindObjectsOfType<Mover>())
                foreach (var r in car.SceneObject.GetComponentsInChildren<MeshRenderer>())
                {
                    var rect = ScreenRect(r.WorldBounds);
                    if (!OnScreen(rect)) continue;
                    // Counts visible meshes per frame, not distinct cars.
                    carsSeen++;
                    Assert.False(truckRects.Any(t => Overlap(t, rect)), $"a car covers the truck at frame {frame} (pull-back {follow.zoomTimer:0.00})");
                }
        }
        // Without this, a street with no traffic would pass unnoticed.
        Assert.True(carsSeen > 0, "no car came by");
        Assert.True(deepestPull > 0.9f, "the camera pulled back");
    }
}
