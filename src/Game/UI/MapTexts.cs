/// <summary>The words of the route map that carry numbers.</summary>
public static class MapTexts
{
    /// <summary>How many of the stage's routes are open, so it does not read as a page number.</summary>
    public static string RoutesOpen(int open, int total) => open + " of " + total + " routes open";

    /// <summary>On a route not yet for sale: the route to buy before it (numbered from 1).</summary>
    public static string UnlockAfter(int routeNumber) => "Buy route " + routeNumber + " first";
}
