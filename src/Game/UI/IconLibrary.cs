using Haulvane.Engine;

/// <summary>Pictures by name (route icons and the like), registered by the content that draws them.</summary>
public static class IconLibrary
{
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    static IconLibrary() => AppSession.RegisterReset(Sprites.Clear);

    public static void Register(string name, Sprite sprite) => Sprites[name] = sprite;

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    public static Sprite? Get(string? name) => name != null && Sprites.TryGetValue(name, out var s) ? s : null;
}
