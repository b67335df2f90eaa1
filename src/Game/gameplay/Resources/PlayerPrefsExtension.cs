using System.Globalization;
using Engine;

namespace DIDavuroda;

/// <summary>64-bit and boolean entries on the platform's raw key-value store: longs as decimal text, booleans as 1 or 0.</summary>
public static class PlayerPrefsExtension
{
    /// <summary>The entry as a 64-bit number; the default when missing or empty, 0 (logged) when it is not a number.</summary>
    public static long GetLong(string key, long defaultValue)
    {
        var store = GameEngine.Current?.Store;
        if (store == null || !store.HasKey(key))
        {
            return defaultValue;
        }

        var text = store.KindOf(key) == ValueKind.STRING ? store.GetString(key) : Convert.ToString(store.GetInt(key), CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(text))
        {
            return defaultValue;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Error($"Stored entry '{key}' is not a whole number; read as 0.");
        return 0;
    }

    public static void SetLong(string key, long value) => GameEngine.Current?.Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => GameEngine.Current?.Store.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue) => (GameEngine.Current?.Store.GetInt(key, defaultValue ? 1 : 0) ?? (defaultValue ? 1 : 0)) == 1;
}
