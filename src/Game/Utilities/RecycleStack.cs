using System.Numerics;
using Haulvane.Engine;

/// <summary>A pool of inactive scene objects for things made and dropped often.</summary>
public sealed class RecycleStack
{
    public readonly Stack<SceneObject> pool = new();

    /// <summary>Deactivates the object and keeps it for later.</summary>
    public void Recycle(SceneObject obj)
    {
        obj.SetActive(false);
        pool.Push(obj);
    }

    /// <summary>A kept object (skipping ones destroyed meanwhile) or a new copy of the template.</summary>
    public SceneObject RetrieveOrCreate(SceneObject template, bool activate = true, Transform? parent = null)
    {
        while (pool.Count > 0)
        {
            var kept = pool.Pop();
            if (kept == null) continue;
            if (activate) kept.SetActive(true);
            return kept;
        }
        var made = SceneObject.Instantiate(template, parent);
        if (made.ActiveSelf != activate) made.SetActive(activate);
        return made;
    }

    public SceneObject RetrieveOrCreate(SceneObject template, Vector3 position, Quaternion rotation, bool activate = true)
    {
        var obj = RetrieveOrCreate(template, activate);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>Destroys every kept object.</summary>
    public void Empty()
    {
        while (pool.Count > 0) EngineObject.Destroy(pool.Pop());
    }

    /// <summary>Forgets the kept objects without destroying them.</summary>
    public void Clear() => pool.Clear();
}
