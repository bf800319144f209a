using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Scene-node helpers of the utility library.</summary>
public static class Transforms
{
    /// <summary>The names from the root down to the node, joined by "/" (used to build stable per-object keys).</summary>
    public static string GetFullName(Transform node)
    {
        var names = new List<string>();
        for (var t = node; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    public static string GetFullName(SceneObject obj) => GetFullName(obj.Transform);

    public static string GetFullName(Component component) => GetFullName(component.Transform);

    /// <summary>Puts the object (unless <paramref name="skipSelf"/>) and all its children on a layer, leaving the listed objects alone.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layer, bool skipSelf = false, IReadOnlyCollection<SceneObject>? skip = null)
    {
        if (skip != null && skip.Contains(obj)) return;
        if (!skipSelf) obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            SetLayerRecursively(child.SceneObject, layer, false, skip);
    }

    /// <summary>Re-parents and zeroes the local placement (unit scale).</summary>
    public static void ParentAndResetTransform(Transform node, Transform? parent)
    {
        node.SetParent(parent, false);
        node.LocalPosition = System.Numerics.Vector3.Zero;
        node.LocalRotation = System.Numerics.Quaternion.Identity;
        node.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Destroys every child, last first.</summary>
    public static void RemoveAllChildren(Transform node)
    {
        for (int i = node.ChildCount - 1; i >= 0; i--)
            EngineObject.Destroy(node.GetChild(i).SceneObject);
    }

    /// <summary>Breadth-first search below a node (the node included) for the first node with the name.</summary>
    public static Transform? FindChildRecursive(Transform node, string name) =>
        FindChildRecursive(node, t => t.SceneObject.Name == name);

    /// <summary>Breadth-first search below a node (the node included) for the first node passing the test.</summary>
    public static Transform? FindChildRecursive(Transform node, Func<Transform, bool> match)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(node);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (match(t)) return t;
            foreach (var c in t.Children) queue.Enqueue(c);
        }
        return null;
    }
}
