/*
 * Keeps a list of event names and an array of nested List sections, both tied to JSON member names
 * in AddMappings.
 */
namespace ZDGameSettings.GameSettings;

/// <summary>Analytics sampling; nothing in this game reads it.</summary>
public class AnalyticsSamplingSettings : GameSettingsSection
{
    public string[]? peltoMandatoryEvents;

    /// <summary>
    /// List here is the nested class below, not the generic collection; the array is null until
    /// assigned.
    /// </summary>
    public List[]? samplingLists;

    protected override void AddMappings()
    {
        AddMapping("peltoMandatoryEvents", nameof(peltoMandatoryEvents));
        AddMapping("samplingLists", nameof(samplingLists));
    }

    /// <summary>One sampling list.</summary>
    public class List : GameSettingsSection
    {
        /// <summary>
        /// False by default, so a list without this member set is not a white list.
        /// </summary>
        public bool isWhiteList;

        public string[]? providers;

        public string[]? events;

        protected override void AddMappings()
        {
            AddMapping("isWhiteList", nameof(isWhiteList));
            AddMapping("providers", nameof(providers));
            AddMapping("events", nameof(events));
        }
    }
}
