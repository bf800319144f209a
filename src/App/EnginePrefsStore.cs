using Haulvane.Engine;

namespace Haulvane.App;

/// <summary>Backs the game's preference calls with the engine's store, so flags and counters reach prefs.json.</summary>
internal sealed class EnginePrefsStore : GamePrefs.IStore
{
    public int GetInt(string key, int defaultValue) => Prefs.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public bool HasKey(string key) => Prefs.HasKey(key);
    public void DeleteKey(string key) => Prefs.DeleteKey(key);
}
