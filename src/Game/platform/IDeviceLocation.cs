/// <summary>
/// The device-settings plug-in ("com.vavezurorarev.devicesettings.DeviceLocation" on the phone): the device locale,
/// the installed keyboard languages, the country and the storage permission. Called on the engine thread; every
/// answer is immediate.
/// </summary>
public interface IDeviceLocation
{
    /// <summary>The device locale as a tag with "-" between its parts ("en-GB", "zh-Hant-HK").</summary>
    string GetLanguageCode();

    int GetNumKeyboards();

    /// <summary>The language tag of keyboard <paramref name="index"/>, "_" or "-" separated; empty when there is none.</summary>
    string GetKeyboardLanguage(int index);

    /// <summary>The country as a two-letter code, or empty when unknown.</summary>
    string GetCountry();

    bool CheckWriteExternalPermission();

    void RequestWriteExternalStoragePermission(string title, string body, string okay);
}
