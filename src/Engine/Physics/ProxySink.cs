using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Haulvane.Engine;

/// <summary>Collects tree query results into a reused list, so queries do not allocate.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<ColliderShape> _into;

    public ProxySink(List<ColliderShape> into) => _into = into;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape s) _into.Add(s);
    }
}
