using System.Reflection;
using Haulvane.Content.Scenes;

namespace Haulvane.Content;

/// <summary>Registers every scene the app can open by name (the game and the sandbox scenes).</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens when none is named.</summary>
    public const string DefaultScene = StreetScene.Name;

    /// <summary>Calls <c>Register()</c> on every class marked <see cref="SceneBuilderAttribute"/>, in name order.</summary>
    public static void RegisterAll()
    {
        var builders = typeof(SceneCatalog).Assembly.GetTypes()
            .Where(t => t.GetCustomAttribute<SceneBuilderAttribute>() != null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
        foreach (var t in builders)
        {
            var register = t.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{t.Name} is marked as a scene builder but has no public static Register().");
            register.Invoke(null, null);
        }
    }
}
