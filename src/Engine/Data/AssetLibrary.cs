namespace Haulvane.Engine;

/// <summary>
/// Named assets that data files refer to by name: materials, templates, pictures. Content
/// registers how to make each one; the first request makes it and later ones share it, for the
/// rest of the app session (templates and materials outlive scene loads, as authored assets do).
/// </summary>
public static class AssetLibrary
{
    private const string LogPrefix = "[AssetLibrary] ";

    private static readonly Dictionary<(Type, string), Func<object>> Makers = new();
    private static readonly Dictionary<(Type, string), object> Made = new();

    static AssetLibrary() => AppSession.RegisterReset(() => { Makers.Clear(); Made.Clear(); });

    /// <summary>Registers how to make an asset. Registering a name again replaces the maker but keeps an asset already made.</summary>
    public static void Register<T>(string name, Func<T> make) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(make);
        Makers[(typeof(T), name)] = () => make();
    }

    public static bool IsRegistered<T>(string name) where T : class => Makers.ContainsKey((typeof(T), name));

    /// <summary>The asset of that type and name, made on first request; null (with a warning) when nothing is registered.</summary>
    public static T? Get<T>(string name) where T : class => (T?)Get(typeof(T), name);

    public static object? Get(Type type, string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var key = (type, name);
        if (Made.TryGetValue(key, out var asset)) return asset;
        if (!Makers.TryGetValue(key, out var make))
        {
            Log.Warning(LogPrefix + "No " + type.Name + " named \"" + name + "\".");
            return null;
        }
        asset = make();
        Made[key] = asset;
        return asset;
    }

    /// <summary>The name an asset was made under, or null.</summary>
    public static string? NameOf(object asset)
    {
        foreach (var (key, value) in Made)
            if (ReferenceEquals(value, asset)) return key.Item2;
        return null;
    }
}
