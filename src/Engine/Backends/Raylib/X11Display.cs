using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// Raylib ends the whole process when it cannot open a window, so on Linux we make sure a display
/// answers before asking it for one. The check's connection stays open until the window is up:
/// were it the X server's only client, closing it would reset the server under the window
/// library's own connection and crash the process.
/// </summary>
internal static partial class X11Display
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True when a window can be asked for; <paramref name="held"/> is the open connection (or zero), for <see cref="Release"/>.</summary>
    public static bool CanOpen(out IntPtr held, out string whyNot)
    {
        whyNot = "";
        held = IntPtr.Zero;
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
            held = d;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (!string.IsNullOrEmpty(wayland)) return true;
            whyNot = "the X11 library (libX11.so.6) is not installed";
            return false;
        }
    }

    /// <summary>Closes the check's connection, once the window has its own.</summary>
    public static void Release(ref IntPtr held)
    {
        if (held != IntPtr.Zero) XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
