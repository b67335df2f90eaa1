using System.Globalization;
using Engine;

namespace ZDCore.Utils;

/// <summary>The per-install vendor id, kept as "vendor_id" in the device save data. Main thread only.</summary>
public static class VendorID
{
    static VendorID() => Engine.StaticsRegistry.Register(typeof(VendorID), () => s_deviceUniqueIdentifier = () => NO_DEVICE_ID);

    public const string VENDOR_ID_KEY = "vendor_id";
    public const string RANDOM_PREFIX = "com.quenmoor.mobrel:";
    public const string NO_DEVICE_ID = "n/a";

    /// <summary>
    /// The platform's device unique identifier. The desktop offers none it would be right to hand out, so it
    /// answers "n/a" and every install gets a random id.
    /// </summary>
    internal static Func<string> s_deviceUniqueIdentifier = () => NO_DEVICE_ID;

    /// <summary>
    /// The stored id (any text, also empty); otherwise a new one (the MD5 of the device id, or a random id when the
    /// device has none), stored and kept from then on. It reaches disk with the next save.
    /// </summary>
    public static string get()
    {
        var core = Trellion.Core;
        var stored = core?.GetString(VENDOR_ID_KEY, null);
        if (stored != null)
        {
            return stored;
        }

        var deviceId = s_deviceUniqueIdentifier() ?? NO_DEVICE_ID;
        var id = deviceId == NO_DEVICE_ID ? GetRandomVendorID() : Encryption.CalculateMD5Hash(deviceId);
        core?.SetString(VENDOR_ID_KEY, id);
        return id;
    }

    /// <summary>The prefix and the MD5 of the epoch milliseconds directly followed by a random number in [0, 1].</summary>
    public static string GetRandomVendorID()
    {
        var random = (float)(GameEngine.Current?.Random ?? Random.Shared).NextDouble();
        var seed = TimeUtils.GetEpochTimeMills().ToString(CultureInfo.InvariantCulture) + random.ToString(CultureInfo.InvariantCulture);
        return RANDOM_PREFIX + Encryption.CalculateMD5Hash(seed);
    }
}
