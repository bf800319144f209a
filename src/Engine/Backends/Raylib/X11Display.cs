using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// Raylib ends the whole process when it cannot open a window, so on Linux we make sure a display
/// answers before asking it for one.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static bool CanOpen(out string whyNot)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            whyNot = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero)
            {
                whyNot = "the X display " + display + " cannot be opened";
                return false;
            }
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            whyNot = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }
}
