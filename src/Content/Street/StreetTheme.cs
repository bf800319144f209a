using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>One street theme: its colours, the bin types on its twelve kerbside spots, and the builder of its buildings and props.</summary>
public sealed record StreetTheme(
    string Name,
    Color Verge,
    Color Pavement,
    int[] SpotTypes,
    Action<Scenery> Build);
