/*
 * Forwards each call to the settings store of whichever engine is current at that moment; nothing
 * is cached here, so a change of Engine.Current changes which entries are read and written.
 */
namespace Brawnix.Platform;

/// <summary>Static facade over the current engine's settings store.</summary>
public static class Prefs
{
    public static ISettingsStore Store => Engine.Current?.Settings
        ?? throw new InvalidOperationException("No engine is running.");
    /// <summary>An engine runs on this thread, so <see cref="Store"/> has a store to give.</summary>
    public static bool HasStore => Engine.Current != null;

    /// <summary>
    /// With MemorySettingsStore the kinds don't convert: after SetFloat("a", 2f), GetInt("a", 5)
    /// gives 5.
    /// </summary>
    public static int GetInt(string key, int missing = 0) => Store.GetInt(key, missing);
    public static float GetFloat(string key, float missing = 0f) => Store.GetFloat(key, missing);
    public static string GetString(string key, string missing = "") => Store.GetString(key, missing);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    /// <summary>
    /// MemorySettingsStore turns null into "", so the key then exists.
    /// </summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    /// <summary>
    /// Unreadable entries survive this in MemorySettingsStore, so HasKey can still be true
    /// afterwards.
    /// </summary>
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
