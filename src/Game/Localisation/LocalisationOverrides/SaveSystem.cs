/*
 * Hands each call straight to Prefs and keeps no state of its own. The setters do not call Save,
 * so a caller that wants the store saved must call it afterwards.
 */
using Haulvane.Engine;

namespace Orvella.LocalisationOverrides;

/// <summary>The localisation's way to the preference store.</summary>
public static class SaveSystem
{
    public static int GetInt(string key, int defaultValue = 0) => Prefs.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Prefs.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Prefs.SetString(key, value);
    public static bool HasKey(string key) => Prefs.HasKey(key);
    public static void Save() => Prefs.Save();
}
