using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulvane.Engine;

/// <summary>
/// The convex hull of a mesh's vertices (object-local). Hollow shapes are not supported: a bin is
/// built from several boxes instead.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>The mesh vertices, in the object's local space.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    public void SetPoints(IEnumerable<Vector3> points)
    {
        _points = points.ToArray();
        Changed();
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Warning($"[Physics] MeshCollider on '{Name}' has {_points.Length} points; using a small box.");
            return new BoxShape(0.01f);
        }
        var pts = new JVector[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = _points[i] * scale;
        try
        {
            return new PointCloudShape(pts);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"[Physics] MeshCollider on '{Name}' has a flat or empty hull ({e.Message}); using a small box.");
            return new BoxShape(0.01f);
        }
    }
}
