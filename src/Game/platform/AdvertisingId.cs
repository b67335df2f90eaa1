using Engine;

/// <summary>
/// The platform's advertising id, asked asynchronously. The desktop answers a random id made once per install and
/// kept in the key-value store, with tracking on; <see cref="Override"/> forces another answer (the all-zero id of
/// a device that limits ad tracking, or an empty one). Tracking is on exactly when the id holds a character other
/// than '0' and '-', as on a phone that limits tracking by zeroing its id.
/// </summary>
public static class AdvertisingId
{
    static AdvertisingId() => Engine.StaticsRegistry.Register(typeof(AdvertisingId), Reset);

    /// <summary>The raw key-value entry that keeps the desktop's id across runs.</summary>
    public const string STORE_KEY = "desktop_advertising_id";

    public const string ALL_ZERO = "00000000-0000-0000-0000-000000000000";

    private static string? s_override;

    /// <summary>A forced id for every request, or null for the per-install one.</summary>
    public static string? Override
    {
        get => s_override;
        set => s_override = value;
    }

    /// <summary>Whether the id allows tracking: not empty and not all zeros and dashes.</summary>
    public static bool IsTrackingId(string? advertisingId) =>
        !string.IsNullOrEmpty(advertisingId) && advertisingId.Any(c => c != '0' && c != '-');

    /// <summary>
    /// Asks for the id. The answer (id, tracking enabled, error text, empty when there is none) comes on the engine
    /// thread in a later frame, never inside this call, as it does from the platform; without an engine it comes at
    /// once so no caller is left waiting.
    /// </summary>
    public static void Request(Action<string, bool, string>? callback)
    {
        if (callback == null)
        {
            return;
        }

        var engine = GameEngine.Current;
        if (engine == null)
        {
            Answer(callback);
            return;
        }

        engine.MainThread.Post(() => Answer(callback));
    }

    /// <summary>The desktop's per-install id: read from the store, or made and stored now when missing or unreadable.</summary>
    public static string InstallId()
    {
        var store = GameEngine.Current?.Store;
        if (store == null)
        {
            return Guid.NewGuid().ToString("D");
        }

        if (store.HasKey(STORE_KEY))
        {
            var stored = store.GetString(STORE_KEY);
            if (Guid.TryParseExact(stored, "D", out _))
            {
                return stored;
            }

            Log.Warning($"The stored advertising id is not an id ('{STORE_KEY}'); a new one replaces it.");
        }

        var id = Guid.NewGuid().ToString("D");
        store.SetString(STORE_KEY, id);

        // Written at once: an id that changed after a crash would count as a new device.
        store.Save();
        return id;
    }

    public static void Reset() => s_override = null;

    private static void Answer(Action<string, bool, string> callback)
    {
        var id = s_override ?? InstallId();
        callback(id, IsTrackingId(id), "");
    }
}
