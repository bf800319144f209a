namespace Haulvane.Engine;

/// <summary>Size of the drawing area in pixels (the window, or the headless frame).</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 720;
    public static int Height { get; internal set; } = 1280;
    public static float Dpi { get; internal set; } = 96f;
    public static bool FullScreen { get; internal set; }

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; backends call it when the window changes, tests to lay out at a given size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
