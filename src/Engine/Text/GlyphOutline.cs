using System.Runtime.InteropServices;
using SkiaSharp;

namespace Haulvane.Engine;

/// <summary>
/// A glyph's outline read into one kept path. Skia's own call returns a new path object per glyph;
/// texts in the world meet new sizes all game long, so that would be garbage in play. The library's
/// native entry point fills a path it is given; when it cannot be reached, the managed call is used.
/// </summary>
internal static partial class GlyphOutline
{
    private static readonly SKPath Kept = new();
    private static bool _native = true;

    /// <summary>Reaches the native call once as a font loads, so the first glyph drawn in play does not pay for finding it.</summary>
    public static void Prepare(SKFont font)
    {
        var path = Read(font, 0, out bool owned);
        if (owned) path?.Dispose();
    }

    /// <summary>The outline of <paramref name="glyph"/> at the font's size, or null when it has none. Valid until the next call.</summary>
    // Compiled optimised at once: a call into Skia made the first time after the method's later
    // recompilation left a little garbage, at a moment that varied from run to run.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static SKPath? Read(SKFont font, ushort glyph, out bool owned)
    {
        owned = false;
        if (_native)
        {
            try
            {
                Kept.Reset();
                return GetPath(font.Handle, glyph, Kept.Handle) ? Kept : null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _native = false;
                Log.Warning("[GlyphAtlas] Skia's path call is missing (" + e.GetType().Name + "): glyph outlines come as new objects.");
            }
        }
        owned = true;
        return font.GetGlyphPath(glyph);
    }

    [LibraryImport("libSkiaSharp", EntryPoint = "sk_font_get_path")]
    [return: MarshalAs(UnmanagedType.I1)]
    private static partial bool GetPath(IntPtr font, ushort glyph, IntPtr path);
}
