using Haulvane.Engine;

/// <summary>
/// The preference store as the game sees it: int flags and counters by key, absent reading as the
/// default. Backed by the host's store; in memory until one is plugged in.
/// </summary>
public static class GamePrefs
{
    public interface IStore
    {
        int GetInt(string key, int defaultValue);
        void SetInt(string key, int value);
        bool HasKey(string key);
        void DeleteKey(string key);
    }

    private sealed class MemoryStore : IStore
    {
        private readonly Dictionary<string, int> _values = new();
        public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => _values.ContainsKey(key);
        public void DeleteKey(string key) => _values.Remove(key);
    }

    public static IStore Store = new MemoryStore();

    static GamePrefs() => AppSession.RegisterReset(() => Store = new MemoryStore());

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
}
