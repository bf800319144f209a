using Haulvane.Engine;

/// <summary>
/// Where the game's authored tables come from. The host points <see cref="Loader"/> at the data
/// assets; with none set every table is empty and a warning names the folder.
/// </summary>
public static class GameTables
{
    /// <summary>Returns the assets of a folder as the given type, in the loader's order.</summary>
    public static Func<string, Type, IReadOnlyList<object>>? Loader;

    static GameTables() => AppSession.RegisterReset(() => Loader = null);

    public static List<T> Load<T>(string folder)
    {
        var result = new List<T>();
        if (Loader == null)
        {
            Log.Warning("[GameTables] No data loader; the table \"{0}\" is empty.", folder);
            return result;
        }
        foreach (var o in Loader(folder, typeof(T)))
            if (o is T t) result.Add(t);
        return result;
    }
}
