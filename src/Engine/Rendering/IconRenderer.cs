namespace Haulvane.Engine;

/// <summary>
/// Renders a template (a truck, a hat) once into a texture, for icons in menus. The window backend
/// draws it lit, framed on its renderers, on a clear background; without a GPU the texture stays
/// blank and one line says so. Call it outside drawing (Awake, Start, Update), not from an overlay drawer.
/// </summary>
public static class IconRenderer
{
    /// <summary>Set by a backend that can draw; null when headless.</summary>
    internal static Func<SceneObject, Texture, IconView, bool>? Device { get; set; }

    private static bool _saidBlank;

    static IconRenderer() => AppSession.RegisterReset(() => _saidBlank = false);

    public static Texture Render(SceneObject template, int width = 256, int height = 256, IconView? view = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var texture = new Texture(Math.Max(1, width), Math.Max(1, height)) { Name = "Icon " + template.Name };
        view ??= IconView.Default;
        if (Device != null && Device(template, texture, view)) return texture;
        texture.Fill(view.Background);
        // One line for the run, not one per icon: a headless run has no GPU for any of them.
        if (!_saidBlank) Log.Info("[IconRenderer] No GPU to draw icons ('" + template.Name + "' first): they are blank.");
        _saidBlank = true;
        return texture;
    }
}
