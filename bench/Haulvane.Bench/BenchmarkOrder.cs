namespace Haulvane.Bench;

/// <summary>The order a full run takes: engine first, then the layers, then the game; unknown names last.</summary>
internal static class BenchmarkOrder
{
    private static readonly string[] Order = { "engine", "physics-pit", "physics-street", "ui", "save", "street-drive", "street-play", "street-spawn", "street-spawn-cost", "street-auto", "analytics", "language-switch", "street-auto-soak" };

    public static int Rank(string name)
    {
        int i = Array.IndexOf(Order, name);
        return i < 0 ? Order.Length : i;
    }
}
