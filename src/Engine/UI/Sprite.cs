/*
 * Computes texture coordinates and proportions on each read, from a texture and region fixed at
 * construction.
 */
namespace Haulvane.Engine;

/// <summary>A region of a texture, in texture pixels (origin top left), drawn by images.</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    public Rect Region { get; }
    public string Name { get; set; } = "";

    public Sprite(Texture texture, Rect region)
    {
        Texture = texture;
        Region = region;
    }

    public Sprite(Texture texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height)) { }

    /// <summary>
    /// Pixels over texture size: X 64 in a 256-wide texture gives 0.25.
    /// </summary>
    public System.Numerics.Vector2 UvMin => new(Region.X / Texture.Width, Region.Y / Texture.Height);
    public System.Numerics.Vector2 UvMax => new(Region.XMax / Texture.Width, Region.YMax / Texture.Height);
    /// <summary>
    /// Zero height gives 1, where the float division would yield infinity or NaN.
    /// </summary>
    public float Aspect => Region.Height == 0 ? 1f : Region.Width / Region.Height;
}
