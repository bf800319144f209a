using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>The low-poly pieces hats are made of: frustums (cones when the top is 0) and discs standing on y = 0.</summary>
public static class HatShapes
{
    /// <summary>A closed frustum along +Y from y = 0 to the height, facetted (few segments read as low-poly).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12) =>
        MeshBuilder.Frustum(bottomRadius, topRadius, height, segments);

    /// <summary>A thin disc (a brim) of the given radius whose underside sits at y.</summary>
    public static Mesh Disc(float radius, float thickness, int segments = 16) => Frustum(radius, radius, thickness, segments);
}
