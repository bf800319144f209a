namespace Haulvane.Engine;

/// <summary>
/// Renders a template (a truck, a hat) once into a texture, for icons in menus. The window backend
/// draws it lit, framed on its renderers, on a clear background; without a GPU the texture stays
/// blank and a line says so. Call it outside drawing (Awake, Start, Update), not from an overlay drawer.
/// </summary>
public static class IconRenderer
{
    /// <summary>Set by a backend that can draw; null when headless.</summary>
    internal static Func<SceneObject, Texture, IconView, bool>? Device { get; set; }

    public static Texture Render(SceneObject template, int width = 256, int height = 256, IconView? view = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var texture = new Texture(Math.Max(1, width), Math.Max(1, height)) { Name = "Icon " + template.Name };
        view ??= IconView.Default;
        if (Device != null && Device(template, texture, view)) return texture;
        texture.Fill(view.Background);
        Log.Info("[IconRenderer] No GPU to draw '" + template.Name + "': its icon is blank.");
        return texture;
    }
}
