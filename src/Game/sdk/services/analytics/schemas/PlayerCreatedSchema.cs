/*
 * Builds the event that describes the device at the moment the constructor runs. Platform and
 * version come from the constants of PlayerInstallSchema, so both events carry the same texts; the
 * rest comes from DeviceInfo, the arguments and a replaceable static delegate. The screen's
 * diagonal is computed from its pixels and dpi, and decides between tablet and mobile.
 */
namespace ZDAnalytics.Analytics;

/// <summary>"player_created": the back end created the player; carries what the device is.</summary>
public sealed class PlayerCreatedSchema : ClosedSchema
{
    /// <summary>
    /// Registers a reset that puts back the delegate returning null, so a device id source set
    /// earlier does not outlast the reset.
    /// </summary>
    static PlayerCreatedSchema() => Engine.StaticsRegistry.Register(typeof(PlayerCreatedSchema), () => s_attributionDeviceID = () => null);

    public const string EVENT_NAME = "player_created";
    public const string TABLET = "TABLET";
    public const string MOBILE = "MOBILE";

    /// <summary>Screens with a diagonal above this many inches count as tablets.</summary>
    public const float TABLET_MIN_INCHES = 6.75f;

    /// <summary>The attribution SDK's device id, or none; set by the attribution module.</summary>
    public static Func<string?> s_attributionDeviceID = () => null;

    public PlayerCreatedSchema(string? countryCode, string[]? segmentIDs)
    {
        m_eventName = EVENT_NAME;
        SetDictValue<AnalyticParameterTypes.GameDevicePlatform>(PlayerInstallSchema.PLATFORM);
        SetDictValue<AnalyticParameterTypes.GameDeviceVersion>(PlayerInstallSchema.DEVICE_VERSION);
        SetDictValue<AnalyticParameterTypes.GameDeviceModel>(DeviceInfo.DeviceModel);
        SetDictValue<AnalyticParameterTypes.GameDeviceOS>(DeviceInfo.OperatingSystem);
        var dpi = DeviceInfo.ScreenDpi;
        var width = DeviceInfo.ScreenWidth;
        var height = DeviceInfo.ScreenHeight;
        SetDictValue<AnalyticParameterTypes.GameDeviceScreenDPI>(dpi);
        SetDictValue<AnalyticParameterTypes.GameDeviceScreenHeight>(height);
        SetDictValue<AnalyticParameterTypes.GameDeviceScreenWidth>(width);
        SetDictValue<AnalyticParameterTypes.GameDeviceSystemMemory>(DeviceInfo.SystemMemorySizeMB);
        SetDictValue<AnalyticParameterTypes.GameDeviceProcessorType>(DeviceInfo.ProcessorType);
        SetIfSet<AnalyticParameterTypes.GameDeviceCountry>(countryCode);
        // A null array and an empty one both give an empty text; "a" and "b" give "a,b".
        SetDictValue<AnalyticParameterTypes.GameSegmentId>(segmentIDs == null ? "" : string.Join(",", segmentIDs));
        var size = ScreenSizeInches(width, height, dpi);
        SetDictValue<AnalyticParameterTypes.GameDeviceScreenSize>(size);
        // The comparison is strict, so exactly 6.75 inches is MOBILE. 1600 x 2560 pixels at 320
        // dpi give about 9.4 inches, hence TABLET; a dpi of 0 gives size 0, hence MOBILE.
        SetDictValue<AnalyticParameterTypes.GameDeviceType>(size > TABLET_MIN_INCHES ? TABLET : MOBILE);
        // The delegate is called here, so a source assigned after construction does not reach this
        // event.
        SetIfSet<AnalyticParameterTypes.GameAppsFlyerID>(s_attributionDeviceID());
    }

    /// <summary>The screen's diagonal in inches; 0 when the dpi is 0.</summary>
    public static float ScreenSizeInches(int width, int height, float dpi) =>
        dpi == 0f ? 0f : (float)(Math.Sqrt((double)width * width + (double)height * height) / dpi);
}
