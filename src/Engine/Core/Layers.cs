namespace Haulvane.Engine;

/// <summary>The 32 numbered layers and the table of names the game gives them.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    private static readonly string[] Names = new string[Count];

    static Layers() => ResetNames();

    internal static void ResetNames()
    {
        Array.Clear(Names);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer));
        Names[layer] = name;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] ?? "" : "";

    /// <summary>The layer number for a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask with the named layers set; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int AllLayers = ~0;
}
