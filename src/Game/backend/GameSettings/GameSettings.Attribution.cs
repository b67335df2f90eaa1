/*
 * Declares two groups of install-attribution values as nested classes of the partial GameSettings,
 * each a GameSettingsSection. A class holds public fields and an AddMappings override, which hands
 * AddMapping one pair per field: a text key and the field's name. No value is checked or converted
 * here. The two classes repeat five field names but share no state, so a change to one leaves the
 * other as it was.
 */
namespace ZDGameSettings.GameSettings;

public partial class GameSettings
{
    /// <summary>The install-attribution SDK's conversion settings.</summary>
    public class AppsFlyerAttributionSettings : GameSettingsSection
    {
        public int systemDisableAfterHours;

        public int attributionWindow;

        public string? conversionMethod;

        /// <summary>
        /// Null until assigned, which differs from an empty table, so a reader has to allow for
        /// both.
        /// </summary>
        public float[]? conversionTable;

        public float averageRVAdRevenue;

        public float averageIntAdRevenue;

        public bool sendDataToAppsFlyer;

        /// <summary>
        /// A rename of a field carries through nameof, while the quoted key is separate text and
        /// keeps its spelling.
        /// </summary>
        protected override void AddMappings()
        {
            AddMapping("systemDisableAfterHours", nameof(systemDisableAfterHours));
            AddMapping("attributionWindow", nameof(attributionWindow));
            AddMapping("conversionMethod", nameof(conversionMethod));
            AddMapping("conversionTable", nameof(conversionTable));
            AddMapping("averageRVAdRevenue", nameof(averageRVAdRevenue));
            AddMapping("averageIntAdRevenue", nameof(averageIntAdRevenue));
            AddMapping("sendDataToAppsFlyer", nameof(sendDataToAppsFlyer));
        }
    }

    /// <summary>Another attribution SDK's settings; nothing in this game reads them.</summary>
    public class TenjinAttributionSettings : GameSettingsSection
    {
        public int attributionWindow;

        public string? conversionMethod;

        public float[]? conversionTable;

        public float averageRVAdRevenue;

        public float averageIntAdRevenue;

        protected override void AddMappings()
        {
            AddMapping("attributionWindow", nameof(attributionWindow));
            AddMapping("conversionMethod", nameof(conversionMethod));
            AddMapping("conversionTable", nameof(conversionTable));
            AddMapping("averageRVAdRevenue", nameof(averageRVAdRevenue));
            AddMapping("averageIntAdRevenue", nameof(averageIntAdRevenue));
        }
    }
}
