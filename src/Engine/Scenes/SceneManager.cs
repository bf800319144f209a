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
    private static readonly List<SceneObject> Persistent = new();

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

    /// <summary>
    /// Keeps a root object (moved to the root if it has a parent) alive across scene loads: it is
    /// carried into each newly loaded scene instead of being destroyed. For app-session services.
    /// </summary>
    public static void DontDestroyOnLoad(SceneObject so)
    {
        if (so.IsDestroyed || so.IsTemplate) return;
        if (so.Transform.Parent != null) so.Transform.SetParent(null, true);
        if (!Persistent.Contains(so)) Persistent.Add(so);
    }

    internal static void ProcessPendingLoad()
    {
        if (_pendingLoad == null) return;
        var name = _pendingLoad;
        _pendingLoad = null;
        LoadNow(name);
    }

    private static void LoadNow(string name)
    {
        Unload(ActiveScene, keepPersistent: true);
        var scene = new Scene(name);
        ActiveScene = scene;
        Persistent.RemoveAll(so => so.IsDestroyed);
        foreach (var so in Persistent)
        {
            so.SetSceneRecursive(scene);
            scene.AddRoot(so);
        }
        using (ComponentRunner.DeferLifecycle())
            Builders[name](scene);
        scene.IsLoaded = true;
        SceneLoaded?.Invoke(scene);
    }

    private static void Unload(Scene scene, bool keepPersistent = false)
    {
        SceneUnloading?.Invoke(scene);
        foreach (var root in scene._roots.ToArray())
            if (!keepPersistent || !Persistent.Contains(root)) ComponentRunner.DestroyNow(root);
        scene._roots.Clear();
        scene.IsLoaded = false;
        CoroutineScheduler.Clear();
        // The scene's GPU copies go with it; what the next scene draws is uploaded again.
        GpuResources.ReleaseAll();
    }

    /// <summary>Empties the active scene and forgets pending loads; builders stay registered.</summary>
    internal static void Reset()
    {
        Unload(ActiveScene);
        Persistent.Clear();
        _pendingLoad = null;
        ActiveScene = new Scene("Untitled");
    }
}
