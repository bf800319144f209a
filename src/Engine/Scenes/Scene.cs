/*
 * Keeps a scene's root objects in order; SceneManager adds the persistent roots before the builder
 * runs and empties the list on unload.
 */
namespace Haulvane.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;
    public bool IsLoaded { get; internal set; }

    internal Scene(string name) => Name = name;

    internal void AddRoot(SceneObject so) { if (!_roots.Contains(so)) _roots.Add(so); }
    internal void RemoveRoot(SceneObject so) => _roots.Remove(so);

    internal void MoveRoot(SceneObject so, int index)
    {
        _roots.Remove(so);
        // The clamp follows the removal: with three roots, index 5 becomes 2, which is the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), so);
    }

    public override string ToString() => Name;
}
