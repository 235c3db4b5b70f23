/*
 * Passes each call straight to Preferences, the store that SettingComponent also reads and writes,
 * and keeps no state of its own.
 */
namespace Skyrel.Framework;

/// <summary>The store of <see cref="SettingComponent"/> as static functions, with defaults that the caller gives.</summary>
public static class PlayerPrefsExtend
{
    /// <summary>
    /// This leaves SettingComponent's change flag alone, so it does not by itself bring about the
    /// save in that component's late update; the same holds for the other writes and removals here.
    /// </summary>
    public static void SetInt(string key, int value) => Preferences.SetInt(key, value);

    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Preferences.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Preferences.SetString(key, value);

    public static string GetString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);

    public static void RemoveKey(string key) => Preferences.Remove(key);

    public static bool HasKey(string key) => Preferences.Has(key);

    public static void DeleteAll() => Preferences.RemoveAll();
}
