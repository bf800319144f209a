namespace Haulvane.Engine;

/// <summary>
/// Scenes are built by builders registered under a name. Loading destroys every object of the
/// current scene and builds the new one with its life cycle held until the builder returns, so
/// every component sees its authored values in Awake. Loads asked for during a frame happen at its end.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static string? _pendingLoad;

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of a scene are torn down.</summary>
    public static event Action<Scene>? SceneUnloading;

    public static void Register(string name, Action<Scene> builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredNames => Builders.Keys;

    /// <summary>Loads a scene: at the end of the frame when a frame is running, otherwise now.</summary>
    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name)) throw new ArgumentException($"No scene is registered as '{name}'.", nameof(name));
        if (GameLoop.InFrame) _pendingLoad = name;
        else LoadNow(name);
    }

    /// <summary>Reloads the active scene by its name.</summary>
    public static void ReloadActiveScene() => LoadScene(ActiveScene.Name);

    public static bool HasPendingLoad => _pendingLoad != null;

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    private static void LoadNow(string name)
    {
        Unload(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        using (ComponentRunner.DeferLifecycle())
            Builders[name](scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private static void Unload(Scene scene)
    {
        SceneUnloading?.Invoke(scene);
        foreach (var root in scene._roots.ToArray())
            ComponentRunner.DestroyNow(root);
        scene._roots.Clear();
        scene.IsLoaded = false;
        CoroutineScheduler.Clear();
    }

    /// <summary>Empties the active scene and forgets pending loads; builders stay registered.</summary>
    internal static void Reset()
    {
        Unload(ActiveScene);
        _pendingLoad = null;
        ActiveScene = new Scene("Untitled");
    }
}
